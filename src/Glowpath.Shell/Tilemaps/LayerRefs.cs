namespace Glowpath.Shell.Tilemaps;

/// <summary>One layer of an export. A new one has an empty name but no tiles array at all.</summary>
[Serializable]
public sealed class LayerRefs
{
    public string name = "";

    public int number;

    public TileRefs[]? tiles;
}
