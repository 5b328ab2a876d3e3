using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// The game's icon: the spark in its glow on a night-blue tile, drawn once at 16 pixels and enlarged by whole
/// steps, so every size keeps the same crisp pixels. The desktop, the window and the Windows program use it.
/// </summary>
internal static class AppIcon
{
    public const int BaseSize = 16;

    /// <summary>The sizes desktops ask for; each is a whole multiple of the drawing.</summary>
    public static readonly int[] Sizes = [16, 32, 48, 64, 128, 256];

    private static readonly Rgba Night = Rgba.Hex(0x141030);
    private static readonly Rgba Dusk = Rgba.Hex(0x241c4c);
    private static readonly Rgba Rim = Rgba.Hex(0x3a2f6e);
    private static readonly Rgba Glow = Rgba.Hex(0xffb640);
    private static readonly Rgba Spark = Rgba.Hex(0xfff2b0);
    private static readonly Rgba Core = Rgba.Hex(0xffffff);

    public static Canvas Build()
    {
        var art = new Canvas(BaseSize, BaseSize);
        for (var y = 0; y < BaseSize; y++)
        {
            for (var x = 0; x < BaseSize; x++)
            {
                // A tile with its corners cut, darker towards the bottom like the caverns' sky.
                var corner = Math.Min(x, BaseSize - 1 - x) + Math.Min(y, BaseSize - 1 - y);
                if (corner < 2)
                {
                    continue;
                }

                var edge = x == 0 || y == 0 || x == BaseSize - 1 || y == BaseSize - 1 || corner == 2;
                art.Set(x, y, edge ? Rim : Dusk.Mix(Night, y / (double)(BaseSize - 1)));
            }
        }

        const double centre = (BaseSize - 1) / 2.0;
        for (var y = 0; y < BaseSize; y++)
        {
            for (var x = 0; x < BaseSize; x++)
            {
                var r = Math.Sqrt(((x - centre) * (x - centre)) + ((y - centre) * (y - centre)));
                if (r < 6 && !art.Get(x, y).IsClear)
                {
                    art.Blend(x, y, Glow.WithAlpha((byte)(150 * (1 - (r / 6)) * (1 - (r / 6)))));
                }
            }
        }

        // The spark: a four-pointed star with a white heart.
        foreach (var (x, y) in new[] { (7, 3), (8, 3), (7, 12), (8, 12), (3, 7), (3, 8), (12, 7), (12, 8) })
        {
            art.Set(x, y, Glow);
        }

        for (var i = 4; i <= 11; i++)
        {
            art.Set(7, i, Spark);
            art.Set(8, i, Spark);
            art.Set(i, 7, Spark);
            art.Set(i, 8, Spark);
        }

        foreach (var (x, y) in new[] { (6, 6), (9, 6), (6, 9), (9, 9) })
        {
            art.Set(x, y, Spark);
        }

        foreach (var (x, y) in new[] { (7, 7), (8, 7), (7, 8), (8, 8) })
        {
            art.Set(x, y, Core);
        }

        return art;
    }

    /// <summary>A Windows icon file holding the given PNG images, largest last, as Windows Vista and later read them.</summary>
    public static byte[] Ico(IReadOnlyList<(int Size, byte[] Png)> images)
    {
        using var stream = new MemoryStream();
        using var writer = new BinaryWriter(stream);
        writer.Write((ushort)0);
        writer.Write((ushort)1);
        writer.Write((ushort)images.Count);
        var offset = 6 + (16 * images.Count);
        foreach (var (size, png) in images)
        {
            // A size of 256 is written as 0 in the one-byte fields.
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)(size >= 256 ? 0 : size));
            writer.Write((byte)0);
            writer.Write((byte)0);
            writer.Write((ushort)1);
            writer.Write((ushort)32);
            writer.Write(png.Length);
            writer.Write(offset);
            offset += png.Length;
        }

        foreach (var (_, png) in images)
        {
            writer.Write(png);
        }

        writer.Flush();
        return stream.ToArray();
    }
}
