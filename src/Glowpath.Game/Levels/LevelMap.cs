using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Levels;

/// <summary>One tile drawn in one cell: the sheet rectangle, mirrored first and then turned by quarter turns clockwise.</summary>
internal readonly record struct PlacedTile(int X, int Y, int Tile, RectI Source, bool FlipX, int QuarterTurns);

/// <summary>A drawn layer with the drawing order its place among the layers gives it.</summary>
internal sealed record TileLayer(string Name, int Number, int DrawOrder, IReadOnlyList<PlacedTile> Tiles);

/// <summary>A thing the "objects" layer marks in a cell.</summary>
internal readonly record struct MapMarker(MarkerKind Kind, int X, int Y);

/// <summary>
/// A level as imported: drawn layers, the solid cells of the "ground" layer and the markers of the "objects"
/// layer. The map's top-left corner sits at world (0, 0); one cell is one tile, in virtual-screen pixels.
/// </summary>
internal sealed class LevelMap(string file, int width, int height, int tileWidth, int tileHeight, string texture,
    IReadOnlyList<TileLayer> layers, bool[] solid, IReadOnlyList<MapMarker> markers) : ISolidGrid
{
    public string File { get; } = file;

    public int Width { get; } = width;

    public int Height { get; } = height;

    public int TileWidth { get; } = tileWidth;

    public int TileHeight { get; } = tileHeight;

    public string Texture { get; } = texture;

    public float PixelWidth => Width * TileWidth;

    public float PixelHeight => Height * TileHeight;

    /// <summary>The drawn layers, back to front.</summary>
    public IReadOnlyList<TileLayer> Layers { get; } = layers;

    public IReadOnlyList<MapMarker> Markers { get; } = markers;

    /// <summary>
    /// Whether a cell stops the spark. The sides and the sky beyond the map are walls, so the spark never leaves
    /// sideways or upwards; below the map is open, which is how it falls out.
    /// </summary>
    public bool IsSolid(int x, int y)
    {
        if (x < 0 || x >= Width || y < 0)
        {
            return true;
        }

        return y < Height && solid[(y * Width) + x];
    }

    public IEnumerable<MapMarker> MarkersOf(MarkerKind kind) => Markers.Where(m => m.Kind == kind);
}
