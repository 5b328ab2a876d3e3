/*
 * Draws the title as pixel art from small letter patterns. Build first marks each letter pixel in
 * a mask, which all the later steps read, then paints in layers: halo, dark letter holes, drop
 * shadow, shaded letters and last the sparkles. The order matters because each layer overwrites
 * what lies beneath it.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

/// <summary>The title "GLOWPATH" in chunky letters lit like the spark, with a cyan halo.</summary>
internal static class Logo
{
    /// <summary>
    /// Block is the side in pixels of one pattern cell. Margin must stay larger than the halo's
    /// reach of 9, or the halo would be cut off at the canvas edge.
    /// </summary>
    private const int Block = 4;
    private const int Margin = 12;

    /// <summary>
    /// Every pattern has seven rows of equal length, which Build relies on: it takes a letter's
    /// width from its first row and the height as 7. W is seven cells wide, the others six. A
    /// character without an entry makes Build throw.
    /// </summary>
    private static readonly Dictionary<char, string[]> Letters = new()
    {
        ['G'] = [".####.", "##..##", "##....", "##.###", "##..##", "##..##", ".####."],
        ['L'] = ["##....", "##....", "##....", "##....", "##....", "##....", "######"],
        ['O'] = [".####.", "##..##", "##..##", "##..##", "##..##", "##..##", ".####."],
        ['W'] = ["##...##", "##...##", "##.#.##", "##.#.##", "#######", "###.###", "##...##"],
        ['P'] = ["#####.", "##..##", "##..##", "#####.", "##....", "##....", "##...."],
        ['A'] = [".####.", "##..##", "##..##", "######", "##..##", "##..##", "##..##"],
        ['T'] = ["######", "..##..", "..##..", "..##..", "..##..", "..##..", "..##.."],
        ['H'] = ["##..##", "##..##", "##..##", "######", "##..##", "##..##", "##..##"],
    };

    public static Canvas Build(string title = "GLOWPATH")
    {
        // Each letter takes its width plus one blank column, less the blank after the last.
        // GLOWPATH needs 7 × 7 + 8 - 1 = 56 cells, so the canvas is 56 × 4 + 24 = 248 pixels wide
        // and 28 + 24 + 2 = 54 high.
        var cells = title.Sum(c => Letters[c][0].Length + 1) - 1;
        var width = (cells * Block) + (2 * Margin);
        var height = (7 * Block) + (2 * Margin) + 2;
        var mask = new bool[width, height];
        var column = 0;
        foreach (var c in title)
        {
            var rows = Letters[c];
            for (var j = 0; j < rows.Length; j++)
            {
                for (var i = 0; i < rows[j].Length; i++)
                {
                    if (rows[j][i] != '#')
                    {
                        continue;
                    }

                    for (var y = 0; y < Block; y++)
                    {
                        for (var x = 0; x < Block; x++)
                        {
                            mask[Margin + ((column + i) * Block) + x, Margin + (j * Block) + y] = true;
                        }
                    }
                }
            }

            column += rows[0].Length + 1;
        }

        var art = new Canvas(width, height);
        // The halo also covers the holes inside letters, so they can only be darkened after it.
        DrawHalo(art, mask);
        FillCounters(art, mask);

        // Drop shadow two pixels down, then the letters over it.
        for (var y = 0; y < height - 2; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (mask[x, y])
                {
                    // The next letter pixel down repaints this Ink with Cyan0, so Ink survives
                    // only below the end of a vertical run. A run ending at y = 39 leaves Cyan0 at
                    // 40 and 41 and Ink at 42.
                    art.Set(x, y + 2, Cyan0);
                    art.Set(x, y + 3, Ink);
                }
            }
        }

        // The letters get a canvas of their own so that the outline follows their shapes and not
        // the halo already painted on the other one.
        var letters = new Canvas(width, height);
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!mask[x, y])
                {
                    continue;
                }

                var row = y - Margin;
                var above = y > 0 && mask[x, y - 1];
                var below = y < height - 1 && mask[x, y + 1];
                // Bands of light from the top down, a whole number of blocks each, like the spark's own shading.
                var band = row * 4 / (7 * Block);
                // Row runs from 0 to 27, so the integer division gives band 0 for rows 0 to 6, 1
                // for 7 to 13, 2 for 14 to 20 and 3 for the rest.
                Rgba colour = band switch { 0 => Cyan4, 1 => Cyan3, 2 => Cyan2, _ => Cyan1 };
                // Edges override the bands: white wherever a stroke has open space above it,
                // including strokes inside a letter, and the darkest shade along its underside.
                if (!above)
                {
                    colour = White;
                }
                else if (!below)
                {
                    colour = Cyan1;
                }

                letters.Set(x, y, colour);
            }
        }

        letters.Outline(Ink);
        art.Draw(letters, 0, 0);
        Sparkle(art, Margin - 6, Margin - 4);
        Sparkle(art, width - Margin + 2, Margin + (7 * Block) - 2);
        // Counted in cells from the left, so it stays put when the title changes. In GLOWPATH,
        // column 20 is the gap between O and W.
        Sparkle(art, Margin + (20 * Block), Margin - 7);
        return art;
    }

    private static void DrawHalo(Canvas art, bool[,] mask)
    {
        const int reach = 9;
        for (var y = 0; y < art.Height; y++)
        {
            for (var x = 0; x < art.Width; x++)
            {
                // Stays at this value when no letter pixel is in the window, which then fails the
                // reach test below.
                var nearest = double.MaxValue;
                for (var j = Math.Max(0, y - reach); j <= Math.Min(art.Height - 1, y + reach); j++)
                {
                    for (var i = Math.Max(0, x - reach); i <= Math.Min(art.Width - 1, x + reach); i++)
                    {
                        if (mask[i, j])
                        {
                            nearest = Math.Min(nearest, Math.Sqrt(((i - x) * (i - x)) + ((j - y) * (j - y))));
                        }
                    }
                }

                // The window is square, so its corners lie up to 12.7 pixels away; this trims the
                // halo to a round reach.
                if (nearest > reach)
                {
                    continue;
                }

                // Stepped rather than smooth, so the halo keeps the pixel look.
                var t = 1 - (nearest / reach);
                // At a distance of 5, t is about 0.44, which gives 52. Pixels under the letters
                // have distance 0 and get 150, but are painted over later.
                var alpha = t > 0.7 ? 150 : t > 0.45 ? 96 : t > 0.2 ? 52 : 22;
                art.Set(x, y, Cyan2.WithAlpha((byte)alpha));
            }
        }
    }

    /// <summary>The holes inside letters (A, O, P) stay dark, so the letters keep their shapes inside the halo.</summary>
    private static void FillCounters(Canvas art, bool[,] mask)
    {
        var width = art.Width;
        var height = art.Height;
        var outside = new bool[width, height];
        var open = new Queue<(int X, int Y)>();
        // The flood fill starts from the whole border, so whatever it cannot reach without
        // crossing a letter must be enclosed.
        for (var x = 0; x < width; x++)
        {
            open.Enqueue((x, 0));
            open.Enqueue((x, height - 1));
        }

        for (var y = 0; y < height; y++)
        {
            open.Enqueue((0, y));
            open.Enqueue((width - 1, y));
        }

        while (open.Count > 0)
        {
            var (x, y) = open.Dequeue();
            // Neighbours are queued unchecked, so positions off the canvas or already visited are
            // dropped here. The bounds tests must come before the array reads.
            if (x < 0 || y < 0 || x >= width || y >= height || outside[x, y] || mask[x, y])
            {
                continue;
            }

            outside[x, y] = true;
            // Spreads in four directions only, so the fill cannot slip through where two letter
            // pixels touch just at their corners.
            open.Enqueue((x + 1, y));
            open.Enqueue((x - 1, y));
            open.Enqueue((x, y + 1));
            open.Enqueue((x, y - 1));
        }

        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                if (!outside[x, y] && !mask[x, y])
                {
                    art.Set(x, y, Cyan0.Mix(Ink, 0.6));
                }
            }
        }
    }

    /// <summary>
    /// Paints a plus shape reaching two pixels each way from the centre, so callers keep the centre
    /// at least that far inside the canvas.
    /// </summary>
    private static void Sparkle(Canvas art, int x, int y)
    {
        art.Set(x, y, White);
        art.Set(x - 1, y, Cyan3);
        art.Set(x + 1, y, Cyan3);
        art.Set(x, y - 1, Cyan3);
        art.Set(x, y + 1, Cyan3);
        art.Set(x - 2, y, Cyan2);
        art.Set(x + 2, y, Cyan2);
        art.Set(x, y - 2, Cyan2);
        art.Set(x, y + 2, Cyan2);
    }
}
