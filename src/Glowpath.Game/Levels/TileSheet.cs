using System.Buffers.Binary;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Levels;

/// <summary>
/// The size of the tile sheet an export is cut from, and how one tile number maps to a source rectangle.
/// Offset and padding are in sheet pixels: the first tile starts at the offset, and padding lies between tiles.
/// </summary>
internal sealed record TileSheet(string Texture, int Width, int Height)
{
    public const string LevelTexture = "art/tiles.png";

    private static ReadOnlySpan<byte> PngSignature => [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];

    /// <summary>Reads the sheet's pixel size from its PNG header; the pixels themselves are the renderer's business.</summary>
    public static TileSheet Load(string contentDirectory, string texture)
    {
        var path = Path.Combine(contentDirectory, texture);
        Span<byte> header = stackalloc byte[24];
        try
        {
            using var stream = File.OpenRead(path);
            stream.ReadExactly(header);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            LevelErrors.SheetUnreadable(texture, e.Message);
        }

        // A PNG starts with its signature and then the IHDR chunk: length, "IHDR", width, height (big-endian).
        if (!header[..8].SequenceEqual(PngSignature) || !header[12..16].SequenceEqual("IHDR"u8))
        {
            LevelErrors.SheetUnreadable(texture, "it is not a PNG image.");
        }

        return new TileSheet(texture, BinaryPrimitives.ReadInt32BigEndian(header[16..20]), BinaryPrimitives.ReadInt32BigEndian(header[20..24]));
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
