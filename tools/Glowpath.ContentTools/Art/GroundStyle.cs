namespace Glowpath.ContentTools.Art;

/// <summary>The dressing drawn over a ground tile's rock.</summary>
internal enum GroundStyle
{
    Plain,
    Moss,
    LushMoss,
    Cracked,
    Pebbles,
    CrystalVein,
    Fossil,
    Roots,
    Drips,
    HangingRoots,
}
