namespace Glowpath.SaveFile.Types;

/// <summary>A scene object registered ahead of time in scene data: its name in the scene and its reference id.</summary>
[Serializable]
public sealed class ReferenceEntry
{
    public string objectName = "";

    public long id;
}
