/*
 * Stores an image as one array of Rgba values and offers painting, copying, turning and PNG export
 * on it. Painting methods change the canvas in place, while Crop, Scale, the flips and the
 * rotation return a new one. Pixel changes go through Set and Blend, which drop anything outside
 * the canvas, and Get answers clear there, so callers need no bounds checks of their own.
 */
using StbImageWriteSharp;

namespace Glowpath.ContentTools.Imaging;

/// <summary>A small RGBA image that the generators paint into, pixel by pixel.</summary>
internal sealed class Canvas
{
    /// <summary>
    /// Row by row from the top: on a canvas 16 wide, pixel (3, 2) is at index 35.
    /// </summary>
    private readonly Rgba[] _pixels;

    public Canvas(int width, int height)
    {
        // Crop and Scale build their results through here too, so an empty crop or a factor of 0
        // also throws.
        if (width <= 0 || height <= 0)
        {
            throw new ArgumentOutOfRangeException(nameof(width), $"Canvas size must be positive, found {width}x{height}.");
        }

        Width = width;
        Height = height;
        _pixels = new Rgba[width * height];
    }

    public int Width { get; }

    public int Height { get; }

    public bool Contains(int x, int y) => x >= 0 && y >= 0 && x < Width && y < Height;

    /// <summary>
    /// Clear outside the canvas, which Crop and Outline rely on when they read past an edge.
    /// </summary>
    public Rgba Get(int x, int y) => Contains(x, y) ? _pixels[(y * Width) + x] : Rgba.Clear;

    /// <summary>Writes a pixel; anything outside the canvas is dropped so shapes may overhang.</summary>
    public void Set(int x, int y, Rgba colour)
    {
        if (Contains(x, y))
        {
            _pixels[(y * Width) + x] = colour;
        }
    }

    /// <summary>Paints a colour over what is there with the usual "over" rule.</summary>
    public void Blend(int x, int y, Rgba colour)
    {
        if (!Contains(x, y) || colour.A == 0)
        {
            return;
        }

        var under = _pixels[(y * Width) + x];
        // An opaque colour hides what is below, and an empty pixel must not tint the new colour
        // with what it stores.
        if (colour.A == 255 || under.A == 0)
        {
            _pixels[(y * Width) + x] = colour;
            return;
        }

        var top = colour.A / 255.0;
        // What is below shows only through the part the top leaves open. Alpha 128 over alpha 128
        // gives about 0.50 + 0.25, stored as 192.
        var bottom = under.A / 255.0 * (1 - top);
        var alpha = top + bottom;
        // Colours are not premultiplied, so the weighted sum is divided by the combined alpha.
        // That is above zero here, as both alphas are.
        byte Channel(byte over, byte below) => (byte)Math.Round(((over * top) + (below * bottom)) / alpha);
        _pixels[(y * Width) + x] = new Rgba(
            Channel(colour.R, under.R),
            Channel(colour.G, under.G),
            Channel(colour.B, under.B),
            (byte)Math.Round(alpha * 255));
    }

    /// <summary>Sets a pixel only where the canvas is still empty.</summary>
    public void SetIfClear(int x, int y, Rgba colour)
    {
        if (Get(x, y).IsClear)
        {
            Set(x, y, colour);
        }
    }

    /// <summary>
    /// Clipped at the edges by Set; a zero or negative width or height paints nothing.
    /// </summary>
    public void FillRect(int x, int y, int width, int height, Rgba colour)
    {
        for (var j = y; j < y + height; j++)
        {
            for (var i = x; i < x + width; i++)
            {
                Set(i, j, colour);
            }
        }
    }

    /// <summary>Copies another canvas in; clear source pixels leave what is underneath.</summary>
    public void Draw(Canvas source, int x, int y)
    {
        for (var j = 0; j < source.Height; j++)
        {
            for (var i = 0; i < source.Width; i++)
            {
                // Partly transparent source pixels are mixed with what is below, unlike in Copy.
                Blend(x + i, y + j, source.Get(i, j));
            }
        }
    }

    /// <summary>Copies another canvas in, replacing every pixel of the covered area.</summary>
    public void Copy(Canvas source, int x, int y)
    {
        for (var j = 0; j < source.Height; j++)
        {
            for (var i = 0; i < source.Width; i++)
            {
                Set(x + i, y + j, source.Get(i, j));
            }
        }
    }

    /// <summary>
    /// The result has the requested size even where the area overhangs; the part outside comes out
    /// clear.
    /// </summary>
    public Canvas Crop(int x, int y, int width, int height)
    {
        var result = new Canvas(width, height);
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                result.Set(i, j, Get(x + i, y + j));
            }
        }

        return result;
    }

    /// <summary>Turns the image a quarter turn clockwise.</summary>
    public Canvas RotateClockwise()
    {
        var result = new Canvas(Height, Width);
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                // The top row becomes the right-hand column: in an image 4 wide and 2 high, (0, 0)
                // moves to (1, 0) and (3, 0) to (1, 3).
                result.Set(Height - 1 - j, i, Get(i, j));
            }
        }

        return result;
    }

    public Canvas FlipVertical()
    {
        var result = new Canvas(Width, Height);
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                // Row 0 lands on the last row; columns stay in place.
                result.Set(i, Height - 1 - j, Get(i, j));
            }
        }

        return result;
    }

    public Canvas FlipHorizontal()
    {
        var result = new Canvas(Width, Height);
        for (var j = 0; j < Height; j++)
        {
            for (var i = 0; i < Width; i++)
            {
                // Column 0 lands on the last column; rows stay in place.
                result.Set(Width - 1 - i, j, Get(i, j));
            }
        }

        return result;
    }

    /// <summary>Draws a one-pixel outline around every painted area, on the clear pixels touching it.</summary>
    public void Outline(Rgba colour, bool diagonals = false)
    {
        // Marks are collected first and painted after the scan. Painted at once, an outline pixel
        // would count as part of the shape and the outline would spread across the canvas.
        var marks = new List<(int X, int Y)>();
        for (var y = 0; y < Height; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                if (!Get(x, y).IsClear)
                {
                    continue;
                }

                // Beyond the border everything reads as clear. A shape that touches the border
                // gets no outline on that side, because the canvas does not grow.
                var touches = !Get(x - 1, y).IsClear || !Get(x + 1, y).IsClear || !Get(x, y - 1).IsClear || !Get(x, y + 1).IsClear;
                if (!touches && diagonals)
                {
                    // Also marks pixels that meet the shape only at a corner, which makes the
                    // outline's corners square.
                    touches = !Get(x - 1, y - 1).IsClear || !Get(x + 1, y - 1).IsClear || !Get(x - 1, y + 1).IsClear || !Get(x + 1, y + 1).IsClear;
                }

                if (touches)
                {
                    marks.Add((x, y));
                }
            }
        }

        foreach (var (x, y) in marks)
        {
            Set(x, y, colour);
        }
    }

    /// <summary>Nearest-neighbour enlargement, for looking at the art.</summary>
    public Canvas Scale(int factor, Rgba? background = null)
    {
        var result = new Canvas(Width * factor, Height * factor);
        for (var y = 0; y < result.Height; y++)
        {
            for (var x = 0; x < result.Width; x++)
            {
                // Integer division repeats each source pixel: at factor 4, columns 4 to 7 all read
                // column 1.
                var pixel = Get(x / factor, y / factor);
                if (background is { } under)
                {
                    // The background goes down first so that translucent pixels mix with it;
                    // without one, the original alpha is kept.
                    result.Set(x, y, under);
                    result.Blend(x, y, pixel);
                }
                else
                {
                    result.Set(x, y, pixel);
                }
            }
        }

        return result;
    }

    public void SavePng(string path)
    {
        // Four bytes per pixel in R, G, B, A order, matching the component format passed to the
        // writer. The array starts as zeros, so skipped pixels need no write.
        var bytes = new byte[_pixels.Length * 4];
        for (var i = 0; i < _pixels.Length; i++)
        {
            var pixel = _pixels[i];

            // Fully clear pixels are stored as zero so the file does not depend on stray colour under alpha 0.
            if (pixel.A == 0)
            {
                continue;
            }

            bytes[(i * 4) + 0] = pixel.R;
            bytes[(i * 4) + 1] = pixel.G;
            bytes[(i * 4) + 2] = pixel.B;
            bytes[(i * 4) + 3] = pixel.A;
        }

        // The full path is taken first because a bare file name has an empty directory part, which
        // CreateDirectory rejects.
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        // Replaces an existing file of that name.
        using var stream = File.Create(path);
        new ImageWriter().WritePng(bytes, Width, Height, ColorComponents.RedGreenBlueAlpha, stream);
    }
}
