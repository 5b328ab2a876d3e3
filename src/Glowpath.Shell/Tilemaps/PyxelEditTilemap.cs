namespace Glowpath.Shell.Tilemaps;

/// <summary>The whole exported document: the map's size in tiles, one tile's size, and its layers.</summary>
[Serializable]
public sealed class PyxelEditTilemap
{
    public int tileswide;

    public int tileshigh;

    public int tilewidth;

    public int tileheight;

    public LayerRefs[]? layers;
}
