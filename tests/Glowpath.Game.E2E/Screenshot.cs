using StbImageSharp;

namespace Glowpath.Game.E2E;

/// <summary>A screenshot read back as RGBA pixels, with the measures that tell a drawn screen from a blank one.</summary>
internal sealed class Screenshot
{
    private readonly byte[] _rgba;

    private Screenshot(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }

    public int Height { get; }

    public static Screenshot Load(string path)
    {
        using var file = File.OpenRead(path);
        var image = ImageResult.FromStream(file, ColorComponents.RedGreenBlueAlpha);
        return new Screenshot(image.Width, image.Height, image.Data);
    }

    public int DistinctColours()
    {
        var colours = new HashSet<int>();
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            colours.Add((_rgba[i] << 16) | (_rgba[i + 1] << 8) | _rgba[i + 2]);
        }

        return colours.Count;
    }

    /// <summary>The share of pixels brighter than <paramref name="luminance"/> (0..255).</summary>
    public double ShareBrighterThan(int luminance)
    {
        var bright = 0;
        for (var i = 0; i < _rgba.Length; i += 4)
        {
            if (Luminance(_rgba[i], _rgba[i + 1], _rgba[i + 2]) > luminance)
            {
                bright++;
            }
        }

        return bright / (double)(Width * Height);
    }

    /// <summary>The lowest alpha of any pixel: 255 for a finished, opaque screen.</summary>
    public int MinimumAlpha()
    {
        var lowest = 255;
        for (var i = 3; i < _rgba.Length; i += 4)
        {
            lowest = Math.Min(lowest, _rgba[i]);
        }

        return lowest;
    }

    /// <summary>The mean colour of an area given in the game's 320 × 180 pixels.</summary>
    public (double R, double G, double B) MeanOf(int x, int y, int width, int height)
    {
        var scale = Width / 320;
        double r = 0, g = 0, b = 0;
        var count = 0;
        for (var py = y * scale; py < (y + height) * scale; py++)
        {
            for (var px = x * scale; px < (x + width) * scale; px++)
            {
                var i = ((py * Width) + px) * 4;
                r += _rgba[i];
                g += _rgba[i + 1];
                b += _rgba[i + 2];
                count++;
            }
        }

        return (r / count, g / count, b / count);
    }

    private static double Luminance(byte r, byte g, byte b) => (0.2126 * r) + (0.7152 * g) + (0.0722 * b);
}
