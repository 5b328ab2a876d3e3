/*
 * Draws the tiles that stand behind the play space and files them in the atlas under fixed
 * numbers. DrawBackground hands each finished canvas to Place; BackWall, Pillar and Bricks each
 * draw one tile for the variant or part they are given. The back wall variants share the stone
 * pattern from BackTexture, which wraps at the tile's edges, and only then get their own detail on
 * top. PreviewScene picks some of these tiles by number, so a change of index has to be made there
 * too.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string BackgroundGroup = "Back wall (layer \"decor\", drawn behind, not solid)";

    // Bigger, flatter stones than the ground so the back wall stays quiet behind the play space.
    private static readonly (double X, double Y)[] BackSeeds = [(3.0, 3.5), (11.5, 2.5), (7.5, 9.5), (14.5, 11.0), (2.0, 13.0)];

    private void DrawBackground()
    {
        Place(48, BackWall(0), BackgroundGroup, "back wall, plain (48-53 tile with each other in any order)");
        Place(49, BackWall(1), BackgroundGroup, "back wall, small crack");
        Place(50, BackWall(2), BackgroundGroup, "back wall, crystal glint");
        Place(51, BackWall(3), BackgroundGroup, "back wall, root");
        Place(52, BackWall(4), BackgroundGroup, "back wall, moss patch");
        Place(53, BackWall(5), BackgroundGroup, "back wall, deep crack");
        Place(54, Pillar(0), BackgroundGroup, "ruined pillar, capital (stack 54, 55..., 56)");
        Place(55, Pillar(1), BackgroundGroup, "ruined pillar, shaft");
        Place(56, Pillar(2), BackgroundGroup, "ruined pillar, base");
        Place(57, Bricks(0), BackgroundGroup, "ruin bricks (57 and 58 tile with each other)");
        Place(58, Bricks(1), BackgroundGroup, "ruin bricks, worn");
    }

    /// <summary>
    /// Paints the shared stone first and a detail over it. The details stay off the outermost
    /// pixels, so each variant keeps the same edge and can sit beside any other; a detail that
    /// touched the edge would break off at the next tile. Variant 0 falls to the default and stays
    /// plain.
    /// </summary>
    private static Canvas BackWall(int variant)
    {
        var tile = NewTile();
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                tile.Set(x, y, BackTexture(x, y));
            }
        }

        switch (variant)
        {
            case 1:
                foreach (var (x, y) in Shapes.Line(6, 4, 8, 8).Concat(Shapes.Line(8, 8, 7, 11)))
                {
                    tile.Set(x, y, Back0);
                    tile.Set(x + 1, y, Back3);
                }

                break;
            case 2:
                tile.Set(9, 6, Crystal1);
                tile.Set(9, 7, Crystal2);
                tile.Set(10, 7, Crystal1);
                tile.Set(9, 8, Crystal1);
                tile.Set(5, 11, Crystal1);
                tile.Set(5, 10, Crystal2);
                break;
            case 3:
                foreach (var (x, y) in Shapes.Line(3, 2, 5, 5).Concat(Shapes.Line(5, 5, 4, 11)).Concat(Shapes.Line(5, 5, 9, 7)))
                {
                    tile.Set(x, y, Root1);
                    tile.Set(x + 1, y, Root0);
                }

                break;
            case 4:
                for (var y = 5; y < 12; y++)
                {
                    for (var x = 3; x < 12; x++)
                    {
                        var dx = (x - 7) / 4.5;
                        var dy = (y - 8) / 3.2;
                        // An ellipse around (7, 8), 4.5 by 3.2 pixels in radius. One noise value
                        // leaves holes in it and another, with a different last argument, picks
                        // the shade, so holes and shades do not follow each other.
                        if ((dx * dx) + (dy * dy) < 1 && Hash.Unit(x, y, 52) < 0.8)
                        {
                            tile.Set(x, y, Hash.Unit(x, y, 53) < 0.3 ? Moss2 : Moss1);
                        }
                    }
                }

                break;
            case 5:
                foreach (var (x, y) in Shapes.Line(9, 1, 7, 5).Concat(Shapes.Line(7, 5, 9, 10)).Concat(Shapes.Line(9, 10, 8, 14)))
                {
                    tile.Set(x, y, Ink);
                    tile.Set(x - 1, y, Back0);
                    tile.Set(x + 1, y, Back3);
                }

                break;
            default:
                break;
        }

        return tile;
    }

    /// <summary>
    /// Gives each pixel to its nearest seed, which makes one stone per seed, and darkens pixels
    /// that lie almost as close to a second seed.
    /// </summary>
    private static Rgba BackTexture(int x, int y)
    {
        var px = x + 0.5;
        var py = y + 0.5;
        (double Distance, int Index) Nearest(double qx, double qy, int skip)
        {
            var best = (double.MaxValue, -1);
            for (var i = 0; i < BackSeeds.Length; i++)
            {
                if (i == skip)
                {
                    continue;
                }

                var dx = Math.Abs(qx - BackSeeds[i].X);
                var dy = Math.Abs(qy - BackSeeds[i].Y);
                // Measures across the tile's edge when that is shorter, which is what makes the
                // pattern repeat without a break: from 15.5 to a seed at 2.0 is 13.5 directly but
                // 2.5 around.
                dx = Math.Min(dx, TileSize - dx);
                dy = Math.Min(dy, TileSize - dy);
                // Sideways distance weighs less than vertical distance, so the stones come out
                // wider than they are tall.
                var d = Math.Sqrt((dx * dx * 0.7) + (dy * dy * 1.3));
                if (d < best.Item1)
                {
                    best = (d, i);
                }
            }

            return best;
        }

        bool Seam(double qx, double qy)
        {
            var first = Nearest(qx, qy, -1);
            // Pixel (0, 0) is about 4.01 from seed 0 and 4.18 from seed 4. The gap of 0.17 is
            // under 0.8, so it belongs to a seam. A larger limit makes wider seams.
            return Nearest(qx, qy, first.Index).Distance - first.Distance < 0.8;
        }

        if (Seam(px, py))
        {
            return Back0;
        }

        // A stone pixel right below a seam becomes a lit top edge. In row 0 this looks at -0.5,
        // which wraps to the same distances as the bottom row, so the light also fits the tile
        // stacked above.
        if (Seam(px, py - 1))
        {
            return Back3;
        }

        var stone = Nearest(px, py, -1).Index;
        var speck = Hash.Unit((x + 16) % 16, (y + 16) % 16, 48) < 0.06;
        return speck ? Back3 : stone % 2 == 0 ? Back2 : Back1;
    }

    private static Canvas Pillar(int part)
    {
        var tile = NewTile();
        var (left, right) = part switch
        {
            0 => (2, 13),
            2 => (2, 13),
            _ => (4, 11),
        };
        for (var y = 0; y < TileSize; y++)
        {
            var l = left;
            var r = right;
            // The capital narrows below row 5 and the base widens from row 9. Where the parts meet
            // they all span 4 to 11, like the shaft, so they stack without a step.
            if (part == 0 && y >= 6)
            {
                l = 4;
                r = 11;
            }

            if (part == 2 && y < 9)
            {
                l = 4;
                r = 11;
            }

            for (var x = l; x <= r; x++)
            {
                // Light falls from the left: a dark edge, a bright column, then grooves every
                // third column and a shaded right side. For the shaft, column 7 is a groove
                // because (7 - 4) % 3 is 0.
                var shade = x == l ? Back0 : x == l + 1 ? Back3 : x >= r - 1 ? Back1 : ((x - l) % 3 == 0 ? Back1 : Back2);
                tile.Set(x, y, shade);
            }
        }

        if (part == 0)
        {
            for (var x = 2; x <= 13; x++)
            {
                tile.Set(x, 0, Back3);
                tile.Set(x, 5, Back0);
            }

            tile.Set(12, 2, Back0);
            tile.Set(13, 3, Back0);
        }

        if (part == 1)
        {
            // A chip out of the shaft, so a tall pillar does not look stamped.
            tile.Set(10, 6, Back0);
            tile.Set(11, 7, Back0);
            tile.Set(10, 7, Back0);
        }

        if (part == 2)
        {
            for (var x = 2; x <= 13; x++)
            {
                tile.Set(x, 9, Back3);
                tile.Set(x, 15, Back0);
            }
        }

        return tile;
    }

    private static Canvas Bricks(int variant)
    {
        var tile = NewTile();
        for (var y = 0; y < TileSize; y++)
        {
            var course = y / 4;
            // Every other course shifts by half a brick: joints fall at x = 0 and 8, then at 4 and
            // 12. Bricks of 8 by 4 divide the tile evenly, which lets the pattern run on into the
            // next tile.
            var offset = course % 2 == 0 ? 0 : 4;
            for (var x = 0; x < TileSize; x++)
            {
                var inCourse = y % 4;
                var joint = (x + offset) % 8 == 0;
                Rgba colour = inCourse == 3 || joint ? Back0 : inCourse == 0 ? Back3 : Back2;
                // Wear comes in patches of 3 by 2 pixels, since the divisions give such a block
                // one noise value. It may cover upright joints but leaves the mortar row alone.
                if (variant == 1 && Hash.Unit(x / 3, y / 2, 58) < 0.25 && inCourse != 3)
                {
                    colour = Back1;
                }

                tile.Set(x, y, colour);
            }
        }

        return tile;
    }
}
