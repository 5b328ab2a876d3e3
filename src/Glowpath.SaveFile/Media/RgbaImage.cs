namespace Glowpath.SaveFile.Media;

/// <summary>An image as saved and loaded by the store: 8-bit red, green, blue and alpha per pixel, rows top to bottom.</summary>
public sealed class RgbaImage
{
    public const int BytesPerPixel = 4;

    public RgbaImage(int width, int height, byte[] pixels)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(width, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(height, 1);
        ArgumentNullException.ThrowIfNull(pixels);
        if (pixels.LongLength != (long)width * height * BytesPerPixel)
        {
            throw new ArgumentException(SaveErrors.ImagePixelCount(width, height, pixels.LongLength), nameof(pixels));
        }

        Width = width;
        Height = height;
        Pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>Width × height × 4 bytes.</summary>
    public byte[] Pixels { get; }
}
