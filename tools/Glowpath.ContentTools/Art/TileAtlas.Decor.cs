/*
 * Draws the hanging, growing and standing decor of the atlas and files it under fixed numbers.
 * DrawDecor calls one drawing method per piece and passes the canvas to Place, flipping some
 * pieces to get a second version. Most methods paint from back to front, then call Outline, and
 * add last the highlights that should stay without an outline. The shapes of moss and roots come
 * from hashed noise with a seed, while crystals and chains are built from the shared helpers
 * CrystalSpike and Link.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string DecorGroup = "Decor (layer \"decor\", drawn behind, not solid)";

    // No skulls, bones, stalactites or stalagmites: in the dark they read as the death icon or as spikes.
    private void DrawDecor()
    {
        Place(64, HangingMoss(6, 64), DecorGroup, "hanging moss, short (place under a ceiling)");
        Place(65, HangingMoss(27, 65, tall: true), DecorGroup, "hanging moss, long");
        Place(66, MossTuft(66), DecorGroup, "moss tuft (place on a floor)");
        Place(67, MossTuft(67, flowers: true), DecorGroup, "moss tuft with flowers");
        Place(68, HangingRoots(28, 68, tall: true), DecorGroup, "hanging roots, long");
        Place(69, HangingRoots(11, 69), DecorGroup, "hanging roots, short");
        Place(70, CrystalCluster(), DecorGroup, "crystal cluster on a floor");
        Place(71, CrystalCluster().FlipVertical(), DecorGroup, "crystal cluster under a ceiling");
        Place(72, TallCrystal(), DecorGroup, "tall crystal");
        Place(73, ChainMount(), DecorGroup, "chain mount (under a ceiling; stack 73, 74..., 75)");
        Place(74, ChainLinks(), DecorGroup, "chain links");
        Place(75, ChainHook(), DecorGroup, "chain end with hook");
        Place(79, Mushrooms(tall: false), DecorGroup, "glow mushrooms");
        Place(80, Mushrooms(tall: true), DecorGroup, "glow mushrooms, tall");
        Place(82, Cobweb(), DecorGroup, "cobweb, top-left corner");
        Place(83, Cobweb().FlipHorizontal(), DecorGroup, "cobweb, top-right corner");
        Place(87, Pebbles(), DecorGroup, "pebbles (on a floor)");
        Place(89, WallCrystal(), DecorGroup, "crystal growing from a wall on the left");
        Place(90, WallCrystal().FlipHorizontal(), DecorGroup, "crystal growing from a wall on the right");
        Place(91, GlowPod(), DecorGroup, "glowing pod on a vine (under a ceiling)");
    }

    private static Canvas HangingMoss(int length, int seed, bool tall = false)
    {
        var art = NewTile(1, tall ? 2 : 1);
        for (var x = 0; x < TileSize; x++)
        {
            // The sine makes strands longest near the middle: column 6 gets the full factor 1,
            // column 0 only about 0.63.
            var strand = (int)(Hash.Unit(seed, x) * length * (0.4 + (0.6 * Math.Sin((x + 2) / 16.0 * Math.PI))));
            // A strand is at least one pixel long, so there is no gap along the ceiling.
            strand = Math.Max(strand, 1 + (int)(Hash.Unit(seed, x, 2) * 3));
            for (var y = 0; y < strand; y++)
            {
                var colour = y == strand - 1 ? Moss3 : (y + x) % 3 == 0 ? Moss2 : Moss1;
                art.Set(x, y, colour);
            }

            if (strand > 4 && Hash.Unit(seed, x, 3) < 0.25)
            {
                art.Set(x, strand - 1, Moss4);
            }
        }

        art.Outline(Moss0);
        // Runs after the shading because a one-pixel strand has its bright tip in row 0.
        // Repainting the row gives an even edge against the ceiling.
        for (var x = 0; x < TileSize; x++)
        {
            art.Set(x, 0, Moss1);
        }

        return art;
    }

    private static Canvas MossTuft(int seed, bool flowers = false)
    {
        var art = NewTile();
        for (var x = 1; x < TileSize - 1; x++)
        {
            // Blades are highest in the middle and at least one pixel high. The noise is scaled by
            // up to 6 there, and by only about 1.2 at column 14.
            var height = (int)(Hash.Unit(seed, x) * 6 * Math.Sin(x / 15.0 * Math.PI)) + 1;
            for (var k = 0; k < height; k++)
            {
                var y = TileSize - 1 - k;
                // Grows upwards from the bottom row. Even columns bend one pixel to the right from
                // the fourth pixel on, which breaks up the straight blades.
                art.Set(x + ((k > 2 && x % 2 == 0) ? 1 : 0), y, k == height - 1 ? Moss4 : k > 1 ? Moss3 : Moss2);
            }
        }

        if (flowers)
        {
            foreach (var (x, y) in new[] { (4, 9), (10, 8), (7, 11) })
            {
                art.Set(x, y, Pink3);
                art.Set(x - 1, y, Pink2);
                art.Set(x + 1, y, Pink2);
                art.Set(x, y - 1, Pink2);
                art.Set(x, y + 1, Moss2);
                // Repeats the centre in a brighter pink; this later write is the one that shows.
                art.Set(x, y, Pink4);
            }
        }

        art.Outline(Moss0);
        return art;
    }

    private static Canvas HangingRoots(int length, int seed, bool tall = false)
    {
        var art = NewTile(1, tall ? 2 : 1);
        var starts = new[] { 3, 7, 12 };
        for (var r = 0; r < starts.Length; r++)
        {
            var x = (double)starts[r];
            // Each of the three roots gets between 55 percent and all of the given length.
            var reach = (int)(length * (0.55 + (0.45 * Hash.Unit(seed, r))));
            for (var y = 0; y < reach; y++)
            {
                // The drift is at most 0.45 pixels a row and adds up in a double. Rounding only
                // for drawing lets small steps grow into a bend instead of being lost.
                x += (Hash.Unit(seed, r, y) - 0.5) * 0.9;
                var px = (int)Math.Round(x);
                var thick = y < reach / 2;
                art.Set(px, y, Root2);
                if (thick)
                {
                    art.Set(px + 1, y, Root1);
                    art.Set(px - 1, y, Root3);
                }

                // Adding 100 keeps the noise for side twigs apart from the noise for the drift,
                // which uses y itself. That holds while a root is shorter than 100 rows.
                if (Hash.Unit(seed, r, y + 100) < 0.08 && y > 2)
                {
                    art.Set(px + 2, y, Root1);
                    art.Set(px + 3, y + 1, Root1);
                }
            }
        }

        art.Outline(Root0);
        return art;
    }

    /// <summary>
    /// Draws one crystal from its foot at baseY upwards, one row per k, with the centre moving
    /// sideways by lean each row.
    /// </summary>
    private static void CrystalSpike(Canvas art, double baseX, int baseY, double lean, int height, int width)
    {
        for (var k = 0; k < height; k++)
        {
            var t = k / (double)height;
            // The square keeps the crystal broad for long and narrows it quickly near the tip.
            // With width 5 and height 11 the half width is 2.5 at the foot and still about 2 at k
            // = 5; the floor of 0.5 keeps the tip from vanishing.
            var half = Math.Max(0.5, width * (1 - (t * t)) / 2.0);
            var cx = baseX + (lean * k);
            for (var x = (int)Math.Floor(cx - half); x <= (int)Math.Ceiling(cx + half) - 1; x++)
            {
                var side = x + 0.5 - cx;
                // Three facets, bright on the left and dark on the right, split at 30 percent of
                // the half width to either side of the centre.
                var colour = side < -half * 0.3 ? Crystal3 : side < half * 0.3 ? Crystal2 : Crystal1;
                art.Set(x, baseY - k, colour);
            }
        }

        var tipX = (int)Math.Floor(baseX + (lean * (height - 1)));
        art.Set(tipX, baseY - height + 1, Crystal4);
    }

    private static Canvas CrystalCluster()
    {
        var art = NewTile();
        CrystalSpike(art, 5.5, 15, -0.35, 7, 4);
        CrystalSpike(art, 11.0, 15, 0.3, 6, 4);
        // The tallest spike is drawn last and so stands in front of the other two.
        CrystalSpike(art, 8.0, 15, 0.05, 11, 5);
        art.Outline(Crystal0);
        // These glints float free of the crystals. Set before the outline, they would be ringed by
        // it.
        art.Set(3, 6, Crystal4);
        art.Set(13, 4, Crystal3);
        return art;
    }

    private static Canvas TallCrystal()
    {
        var art = NewTile(1, 2);
        // Here the big spike comes first, so the two small ones stand in front of its foot. Row 31
        // is the bottom of the two-tile canvas.
        CrystalSpike(art, 8.0, 31, 0.02, 27, 8);
        CrystalSpike(art, 4.0, 31, -0.25, 9, 4);
        CrystalSpike(art, 12.5, 31, 0.25, 12, 4);
        art.Outline(Crystal0);

        // A light band across the facets reads as a reflection of the spark's glow.
        for (var y = 9; y < 13; y++)
        {
            art.Set(7, y + 4, Crystal4);
            art.Set(6, y + 5, Crystal3);
        }

        art.Set(2, 10, Crystal4);
        art.Set(14, 5, Crystal3);
        return art;
    }

    /// <summary>
    /// One chain link starting at row top: seen edge on it is 2 wide and 5 high, seen from the
    /// front 4 wide and 6 high with an open middle.
    /// </summary>
    private static void Link(Canvas art, int top, bool sideways)
    {
        if (sideways)
        {
            for (var y = top; y < top + 5; y++)
            {
                art.Set(7, y, y == top || y == top + 4 ? Metal1 : Metal3);
                art.Set(8, y, Metal1);
            }

            return;
        }

        for (var y = top; y < top + 6; y++)
        {
            var edge = y == top || y == top + 5;
            art.Set(6, y, edge ? Metal0 : Metal3);
            art.Set(9, y, edge ? Metal0 : Metal1);
            if (edge)
            {
                art.Set(7, y, Metal2);
                art.Set(8, y, Metal2);
            }
        }
    }

    private static Canvas ChainLinks()
    {
        var art = NewTile();
        for (var i = 0; i < 4; i++)
        {
            // Links start every 4 rows but are longer than that, so each one grips the link before
            // it. The front and sideways pair repeats every 8 rows, twice in a tile, so the piece
            // can be stacked on itself.
            Link(art, i * 4, sideways: i % 2 == 1);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas ChainMount()
    {
        var art = NewTile();
        art.FillRect(3, 0, 10, 3, Metal1);
        art.FillRect(3, 0, 10, 1, Metal2);
        art.Set(4, 1, Metal3);
        art.Set(11, 1, Metal3);
        art.FillRect(7, 3, 2, 2, Metal2);
        for (var i = 0; i < 3; i++)
        {
            // Starts and ends sideways, because the links and the hook both begin with a
            // front-facing link and the turns should go on alternating down the stack.
            Link(art, 5 + (i * 4), sideways: i % 2 == 0);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas ChainHook()
    {
        var art = NewTile();
        Link(art, 0, sideways: false);
        Link(art, 4, sideways: true);
        // The order of the points matters: each writes a shadow pixel to its right, which the next
        // point along the bottom of the hook, (9, 13) after (8, 13), replaces with bright metal.
        foreach (var (x, y) in new[] { (7, 9), (7, 10), (7, 11), (7, 12), (8, 13), (9, 13), (10, 12), (10, 11) })
        {
            art.Set(x, y, Metal3);
            art.Set(x + 1, y, Metal1);
        }

        art.Set(10, 10, Metal4);
        art.Outline(Ink);
        return art;
    }

    private static Canvas Mushrooms(bool tall)
    {
        var art = NewTile();
        // Draws the stalk first, then the upper half of an ellipse over it, then a dark underside
        // along row top + radius. For Cap(4, 3, 3) the cap fills rows 3 to 6 and the underside
        // runs from x = 2 to 7.
        void Cap(int cx, int top, int radius)
        {
            for (var y = top + radius; y <= 15; y++)
            {
                art.Set(cx, y, Rock5);
                art.Set(cx + 1, y, Rock4);
            }

            foreach (var (x, y) in Shapes.Ellipse(cx + 1, top + radius, radius + 0.5, radius))
            {
                if (y > top + radius)
                {
                    continue;
                }

                art.Set(x, y, y <= top + 1 ? Cyan4 : x <= cx ? Cyan3 : Cyan2);
            }

            for (var x = cx - radius + 1; x <= cx + radius; x++)
            {
                art.Set(x, top + radius, Cyan1);
            }
        }

        if (tall)
        {
            // Even the tall version fits in one tile, so it takes up a single atlas number.
            Cap(4, 3, 3);
            Cap(10, 7, 2);
        }
        else
        {
            Cap(5, 8, 3);
            Cap(11, 11, 2);
        }

        art.Outline(Cyan0);
        art.Set(3, 2, Cyan3);
        art.Set(13, 6, Cyan2);
        return art;
    }

    private static Canvas Cobweb()
    {
        var art = NewTile();
        var web = Metal2.WithAlpha(170);
        var faint = Metal1.WithAlpha(150);
        foreach (var (x, y) in Shapes.Line(0, 0, 13, 13).Concat(Shapes.Line(0, 0, 15, 5)).Concat(Shapes.Line(0, 0, 5, 15)))
        {
            art.Set(x, y, web);
        }

        foreach (var r in new[] { 5.0, 9.0, 13.0 })
        {
            // A step of 0.02 moves at most about 0.26 pixels at radius 13, so the arcs have no
            // holes.
            for (var a = 0.0; a <= Math.PI / 2; a += 0.02)
            {
                // The sine makes each arc sag, between 0.8 and 1 times its radius, with two waves
                // over the quarter circle.
                var x = (int)(Math.Cos(a) * r * (0.9 + (0.1 * Math.Sin(a * 8))));
                var y = (int)(Math.Sin(a) * r * (0.9 + (0.1 * Math.Sin(a * 8))));
                // Only fills empty pixels, so the brighter threads stay whole where the arcs cross
                // them.
                art.SetIfClear(x, y, faint);
            }
        }

        return art;
    }

    private static Canvas Pebbles()
    {
        var art = NewTile();
        foreach (var (cx, cy, rx, ry) in new[] { (4.0, 14.0, 2.5, 1.6), (9.0, 13.5, 3.2, 2.2), (13.0, 14.5, 1.8, 1.2), (6.5, 15.0, 1.5, 1.0) })
        {
            foreach (var (x, y) in Shapes.Ellipse(cx, cy, rx, ry))
            {
                // Shaded in three bands around each pebble's own centre: for cy = 14, row 13 is
                // bright, 14 is middle and 15 is dark.
                art.Set(x, y, y < cy - 0.5 ? Rock5 : y < cy + 0.5 ? Rock4 : Rock3);
            }
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas WallCrystal()
    {
        var art = NewTile();
        for (var k = 0; k < 10; k++)
        {
            // Grows out from the left edge, with k as the column. It spans rows 6 to 11 at the
            // wall and only 4 and 5 at k = 9, where the highlight goes after the outline.
            var half = Math.Max(0.5, 2.5 * (1 - (k / 10.0)));
            var cy = 9 - (k * 0.45);
            for (var y = (int)Math.Floor(cy - half); y < (int)Math.Ceiling(cy + half); y++)
            {
                art.Set(k, y, y < cy - 0.3 ? Crystal3 : Crystal2);
            }
        }

        for (var k = 0; k < 6; k++)
        {
            // A second, smaller shard below it; the whole-number division lifts it by one row from
            // column 3 on.
            art.Set(k, 12 - (k / 3), Crystal1);
            art.Set(k, 13 - (k / 3), Crystal2);
        }

        art.Outline(Crystal0);
        art.Set(9, 4, Crystal4);
        return art;
    }

    private static Canvas GlowPod()
    {
        var art = NewTile();
        for (var y = 0; y < 8; y++)
        {
            // The vine starts in row 0 to meet the ceiling and shifts right at row 4, so that it
            // ends above the pod's centre at x = 9.
            var x = 8 + (y > 3 ? 1 : 0);
            art.Set(x, y, Moss2);
        }

        art.Set(7, 2, Moss3);
        art.Set(6, 3, Moss2);
        art.Set(10, 5, Moss3);
        foreach (var (x, y) in Shapes.Ellipse(9, 11, 3, 3.5))
        {
            art.Set(x, y, y < 10 ? Cyan4 : x < 9 ? Cyan3 : Cyan2);
        }

        art.Set(8, 9, Palette.White);
        art.Outline(Cyan0);
        return art;
    }
}
