namespace Glowpath.SaveFile.Settings;

/// <summary>How references to engine objects are written into a save document. The numbers are stored and must not change.</summary>
public enum ReferenceMode
{
    ByRef = 0,
    ByValue = 1,
    ByRefAndValue = 2,
}
