namespace Glowpath.Shell.Tilemaps;

/// <summary>One tile placed in one cell of a layer.</summary>
[Serializable]
public sealed class TileRefs
{
    public int rot;

    public int tile;

    public bool flipX;

    public int y;

    public int index;

    public int x;
}
