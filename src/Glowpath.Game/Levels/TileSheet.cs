using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Levels;

/// <summary>
/// The size of the tile sheet an export is cut from, and how one tile number maps to a source rectangle.
/// Offset and padding are in sheet pixels: the first tile starts at the offset, and padding lies between tiles.
/// </summary>
internal sealed record TileSheet(string Texture, int Width, int Height)
{
    public const string LevelTexture = "art/tiles.png";

    /// <summary>Reads the sheet's pixel size from its PNG header; the pixels themselves are the renderer's business.</summary>
    public static TileSheet Load(string contentDirectory, string texture)
    {
        (int Width, int Height)? size;
        try
        {
            size = PngHeader.ReadSize(Path.Combine(contentDirectory, texture));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw LevelErrors.SheetUnreadable(texture, e.Message);
        }

        var (width, height) = size ?? throw LevelErrors.SheetUnreadable(texture, "it is not a PNG image.");
        return new TileSheet(texture, width, height);
    }

    public int Columns(int tileWidth, int offset, int padding) => Math.Max(0, (Width - offset + padding) / (tileWidth + padding));

    public int Rows(int tileHeight, int offset, int padding) => Math.Max(0, (Height - offset + padding) / (tileHeight + padding));

    public static RectI Source(int tile, int columns, int tileWidth, int tileHeight, (int X, int Y) offset, (int X, int Y) padding) =>
        new(
            offset.X + (tile % columns * (tileWidth + padding.X)),
            offset.Y + (tile / columns * (tileHeight + padding.Y)),
            tileWidth,
            tileHeight);
}
