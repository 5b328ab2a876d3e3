using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// The backdrop of the ending: the surface the spark climbs out to, at first light. A night sky paling towards
/// the horizon, two ranges of hills with the old lamps burning along their ridges, and the cave mouth the spark
/// came out of. Drawn for the 320 × 180 screen, with the middle kept dark for the credits over it.
/// </summary>
internal static class Surface
{
    public const int Width = 320;
    public const int Height = 180;

    private static readonly Rgba[] Sky =
    [
        Rgba.Hex(0x07081a), Rgba.Hex(0x0c0e26), Rgba.Hex(0x121535), Rgba.Hex(0x191c44),
        Rgba.Hex(0x232453), Rgba.Hex(0x302b5e), Rgba.Hex(0x443364), Rgba.Hex(0x5c3d68), Rgba.Hex(0x784a68),
    ];

    // The 4 × 4 ordered dither that blends one sky band into the next without smooth gradients.
    private static readonly int[] Bayer = [0, 8, 2, 10, 12, 4, 14, 6, 3, 11, 1, 9, 15, 7, 13, 5];

    private static readonly Rgba FarHill = Rgba.Hex(0x2a2550);
    private static readonly Rgba FarRidge = Rgba.Hex(0x3e3668);
    private static readonly Rgba NearHill = Rgba.Hex(0x15142b);
    private static readonly Rgba NearRidge = Palette.Moss0;

    public static Canvas Build()
    {
        var art = new Canvas(Width, Height);
        PaintSky(art);
        PaintStars(art);
        PaintMoon(art, 262, 30);
        PaintHills(art, FarRidgeAt, FarHill, FarRidge);
        foreach (var x in (int[])[18, 64, 118, 172, 236, 292])
        {
            PaintLamp(art, x, FarRidgeAt(x), small: true);
        }

        PaintHills(art, NearRidgeAt, NearHill, NearRidge);
        foreach (var x in (int[])[100, 206, 270])
        {
            PaintLamp(art, x, NearRidgeAt(x), small: false);
        }

        PaintForeground(art);
        return art;
    }

    private static int FarRidgeAt(int x) =>
        (int)Math.Round(110 + (7 * Math.Sin((x * 0.021) + 1)) + (4 * Math.Sin((x * 0.057) + 2)) + (1.5 * Math.Sin(x * 0.13)));

    private static int NearRidgeAt(int x) =>
        (int)Math.Round(134 + (9 * Math.Sin((x * 0.017) + 4)) + (3.5 * Math.Sin(x * 0.049)) + Math.Sin(x * 0.21));

    private static int GroundAt(int x) => (int)Math.Round(163 + (2.5 * Math.Sin((x * 0.05) + 0.5)));

    private static void PaintSky(Canvas art)
    {
        const int horizon = 130;
        for (var y = 0; y < Height; y++)
        {
            var position = Math.Min(1.0, y / (double)horizon) * (Sky.Length - 1);
            var band = Math.Min((int)position, Sky.Length - 2);
            var share = position - band;
            for (var x = 0; x < Width; x++)
            {
                var threshold = (Bayer[((y % 4) * 4) + (x % 4)] + 0.5) / 16.0;
                art.Set(x, y, share > threshold ? Sky[band + 1] : Sky[band]);
            }
        }
    }

    private static void PaintStars(Canvas art)
    {
        for (var y = 0; y < 96; y++)
        {
            for (var x = 0; x < Width; x++)
            {
                var chance = Hash.Unit(x, y, 71);

                // Fewer stars towards the dawn.
                if (chance > 0.006 * (1 - (y / 110.0)))
                {
                    continue;
                }

                var bright = Hash.Unit(x, y, 72);
                art.Set(x, y, bright > 0.7 ? Palette.Cyan4 : bright > 0.3 ? Palette.Metal3 : Palette.Metal2);
                if (bright > 0.93)
                {
                    foreach (var (dx, dy) in (ReadOnlySpan<(int, int)>)[(-1, 0), (1, 0), (0, -1), (0, 1)])
                    {
                        art.Set(x + dx, y + dy, Palette.Metal1);
                    }
                }
            }
        }
    }

    private static void PaintMoon(Canvas art, int cx, int cy)
    {
        foreach (var (x, y) in Shapes.Disc(cx, cy, 12))
        {
            art.Blend(x, y, Palette.Warm4.WithAlpha(18));
        }

        foreach (var (x, y) in Shapes.Disc(cx, cy, 7))
        {
            var dx = x - (cx + 3.5);
            var dy = y - (cy - 2.0);
            if ((dx * dx) + (dy * dy) > 38)
            {
                art.Set(x, y, x < cx - 3 ? Palette.Warm5 : Palette.Warm4);
            }
        }
    }

    private static void PaintHills(Canvas art, Func<int, int> ridge, Rgba fill, Rgba edge)
    {
        for (var x = 0; x < Width; x++)
        {
            var top = ridge(x);
            for (var y = top; y < Height; y++)
            {
                art.Set(x, y, y == top ? edge : fill);
            }

            // A dithered second row keeps the ridge from reading as a hard line.
            if ((x % 2) == 0)
            {
                art.Set(x, top + 1, edge);
            }
        }
    }

    /// <summary>A lamp post standing on a ridge at <paramref name="groundY"/>, its flame and a warm halo.</summary>
    private static void PaintLamp(Canvas art, int x, int groundY, bool small)
    {
        var post = small ? 4 : 7;
        var flameY = groundY - post - (small ? 1 : 2);
        var halo = small ? 7 : 12;
        foreach (var (hx, hy) in Shapes.Disc(x + 0.5, flameY + 0.5, halo))
        {
            var d = Math.Sqrt(((hx - x) * (hx - x)) + ((hy - flameY) * (hy - flameY))) / halo;
            art.Blend(hx, hy, Palette.Warm3.WithAlpha((byte)Math.Round(120 * (1 - d) * (1 - d))));
        }

        for (var y = groundY - post; y < groundY; y++)
        {
            art.Set(x, y, Palette.Metal1);
        }

        if (small)
        {
            art.Set(x, flameY, Palette.Warm5);
            art.Set(x, flameY + 1, Palette.Warm3);
        }
        else
        {
            art.FillRect(x - 1, flameY - 1, 3, 3, Palette.Warm2);
            art.Set(x, flameY, Palette.Warm5);
            art.Set(x, flameY - 1, Palette.Warm4);
            art.Set(x - 1, flameY + 1, Palette.Metal1);
            art.Set(x + 1, flameY + 1, Palette.Metal1);
            art.Set(x - 1, flameY - 2, Palette.Metal1);
            art.Set(x, flameY - 2, Palette.Metal2);
            art.Set(x + 1, flameY - 2, Palette.Metal1);
        }
    }

    /// <summary>The dark slope in front, with grass along its edge and the cave mouth the spark came out of.</summary>
    private static void PaintForeground(Canvas art)
    {
        const int caveX = 52;
        for (var x = 0; x < Width; x++)
        {
            // The rock rises into a mound around the cave.
            var across = (x - caveX) / 30.0;
            var mound = 22 * Math.Sqrt(Math.Max(0, 1 - (across * across)));
            var top = GroundAt(x) - (int)Math.Round(mound);
            for (var y = top; y < Height; y++)
            {
                art.Set(x, y, y < top + 2 ? Palette.Rock1 : Palette.Ink);
            }

            var tuft = Hash.Unit(x, 0, 73);
            art.Set(x, top, tuft > 0.5 ? Palette.Moss2 : Palette.Moss1);
            if (tuft > 0.75)
            {
                art.Set(x, top - 1, Palette.Moss2);
            }

            if (tuft > 0.93)
            {
                art.Set(x, top - 2, Palette.Moss3);
            }
        }

        // The cave mouth: black inside, a rim of lit rock, a little of the spark's cyan light spilling out.
        foreach (var (x, y) in Shapes.Ellipse(caveX, 174, 9, 13))
        {
            art.Set(x, y, Palette.Back0);
        }

        foreach (var (x, y) in Shapes.Ellipse(caveX, 174, 11, 15))
        {
            if (art.Get(x, y) != Palette.Back0 && y > 158)
            {
                art.Set(x, y, Palette.Rock2);
            }
        }

        foreach (var (x, y) in Shapes.Disc(caveX, 172, 14))
        {
            var d = Math.Sqrt(((x - caveX) * (x - caveX)) + ((y - 172) * (y - 172))) / 14;
            art.Blend(x, y, Palette.Cyan2.WithAlpha((byte)Math.Round(90 * (1 - d) * (1 - d))));
        }
    }
}
