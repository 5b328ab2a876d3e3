/*
 * Adds the surface detail that tells ground variants apart, painting over a tile that GroundTile
 * has already shaded. DressGround picks the painters for a style: moss and drips find their places
 * through the air and solid lookups and vary with the seed, while cracks, pebbles, crystals, the
 * fossil and roots have fixed coordinates. Several painters read Ink back from the canvas to
 * recognise outlines or earlier strokes, so they depend on the shading having run first.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    /// <summary>Moss, cracks, veins and roots laid over a ground tile, always inside the tile.</summary>
    private static void DressGround(Canvas tile, GroundStyle style, int seed, Func<int, int, bool> air, Func<int, int, bool> solid)
    {
        switch (style)
        {
            case GroundStyle.Moss:
                GrowMoss(tile, seed, air, solid, lush: false);
                break;
            case GroundStyle.LushMoss:
                GrowMoss(tile, seed, air, solid, lush: true);
                break;
            case GroundStyle.Cracked:
                // The second line starts at (7, 9), a point of the first, so the crack forks
                // there; move both together. The branching roots below are joined the same way.
                Crack(tile, [(3, 2), (5, 5), (4, 7), (7, 9), (9, 9), (11, 12), (12, 14)]);
                Crack(tile, [(7, 9), (6, 12)]);
                break;
            case GroundStyle.Pebbles:
                Pebble(tile, 3, 4, 3, 2);
                Pebble(tile, 9, 3, 2, 2);
                Pebble(tile, 6, 9, 4, 3);
                Pebble(tile, 11, 11, 2, 2);
                break;
            case GroundStyle.CrystalVein:
                Shard(tile, 4, 5, 3);
                Shard(tile, 8, 8, 4);
                Shard(tile, 11, 11, 2);
                // Fills the one-pixel gap between the first shard's (5, 7) and the second's (7,
                // 7), so the vein reads as connected.
                tile.Set(6, 7, Crystal1);
                tile.Set(10, 10, Crystal1);
                break;
            case GroundStyle.Fossil:
                Fossil(tile, 8, 8);
                break;
            case GroundStyle.Roots:
                Root(tile, [(5, 0), (5, 3), (7, 5), (7, 8), (5, 11), (6, 15)]);
                Root(tile, [(7, 5), (10, 6), (12, 9)]);
                break;
            case GroundStyle.Drips:
                DripCeiling(tile, seed, air);
                break;
            case GroundStyle.HangingRoots:
                // These start inside the rock and head for row 15, past the worn underside; Root
                // skips Ink but not air.
                Root(tile, [(4, 6), (4, 10), (3, 15)]);
                Root(tile, [(11, 4), (12, 9), (11, 15)]);
                Root(tile, [(4, 10), (7, 13), (8, 15)]);
                break;
            default:
                break;
        }
    }

    /// <summary>
    /// Works on upward surfaces first, then on side faces. Both passes decide from solid and air
    /// rather than from the canvas, so paint already laid does not change where moss grows. The
    /// surface pixel replaces the outline, while the layers behind it go through SetIfRock and
    /// leave Ink alone.
    /// </summary>
    private static void GrowMoss(Canvas tile, int seed, Func<int, int, bool> air, Func<int, int, bool> solid, bool lush)
    {
        for (var x = 0; x < TileSize; x++)
        {
            for (var y = 0; y < TileSize; y++)
            {
                if (!solid(x, y) || !air(x, y - 1))
                {
                    continue;
                }

                var roll = Hash.Unit(seed, x, 7);
                tile.Set(x, y, Moss1);
                SetIfRock(tile, solid, x, y + 1, roll < 0.5 ? Moss4 : Moss3);
                SetIfRock(tile, solid, x, y + 2, Moss2);
                // Strands begin three pixels down and end in Moss0. On a plain tile a roll of 0.5
                // gives 1 + 1 = 2 pixels: Moss1 at k = 3, Moss0 at k = 4.
                var hang = (lush ? 3 : 1) + (int)(Hash.Unit(seed, x, 8) * 3);
                for (var k = 3; k < 3 + hang; k++)
                {
                    SetIfRock(tile, solid, x, y + k, k == 2 + hang ? Moss0 : Moss1);
                }

                // Lush blades are 1 to 3 pixels high for rolls below 0.75; 0.6 gives 1 + 2 = 3.
                // The loop stops at row 0, cutting off a blade that would leave the tile.
                var blade = lush ? (roll < 0.75 ? 1 + (int)(roll * 4) : 0) : (roll < 0.35 ? 1 : 0);
                for (var k = 1; k <= blade && y - k >= 0; k++)
                {
                    tile.Set(x, y - k, k == blade ? Moss4 : Moss2);
                }

                // Rolls this high are past the 0.75 blade limit, so a flower never shares its
                // column's surface with a blade; y >= 2 leaves room for stem and bloom.
                if (lush && roll > 0.92 && y >= 2)
                {
                    tile.Set(x, y - 2, Pink3);
                    tile.Set(x, y - 1, Moss2);
                }
            }
        }

        // Faces that look sideways grow patches of moss down the wall.
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var facesLeft = solid(x, y) && air(x - 1, y) && !air(x, y - 1);
                var facesRight = solid(x, y) && air(x + 1, y) && !air(x, y - 1);
                if (!facesLeft && !facesRight)
                {
                    continue;
                }

                // Four rows share one roll, so moss forms patches instead of specks, and the last
                // argument gives each side its own rolls.
                var patch = Hash.Unit(seed, y / 4, facesLeft ? 1 : 2);
                if (patch < 0.4)
                {
                    continue;
                }

                var inward = facesLeft ? 1 : -1;
                tile.Set(x, y, Moss1);
                SetIfRock(tile, solid, x + inward, y, (y & 1) == 0 ? Moss3 : Moss2);
                if (patch > 0.7)
                {
                    SetIfRock(tile, solid, x + (2 * inward), y, Moss1);
                }
            }
        }
    }

    /// <summary>
    /// The range test comes first, so callers may pass pixels beyond the tile, as long strands near
    /// the bottom do.
    /// </summary>
    private static void SetIfRock(Canvas tile, Func<int, int, bool> solid, int x, int y, Rgba colour)
    {
        if (x >= 0 && y >= 0 && x < TileSize && y < TileSize && solid(x, y) && tile.Get(x, y) != Ink)
        {
            tile.Set(x, y, colour);
        }
    }

    private static void Crack(Canvas tile, (int X, int Y)[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            foreach (var (x, y) in Shapes.Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y))
            {
                tile.Set(x, y, Ink);
                // The lit edge never covers Ink, or it would erase crack pixels drawn earlier; a
                // later crack pixel may still cover it.
                if (tile.Get(x + 1, y) != Ink)
                {
                    tile.Set(x + 1, y, Rock4);
                }
            }
        }
    }

    /// <summary>
    /// Needs one column and one row more than width and height for its shadow: the 2 x 2 pebble at
    /// (11, 11) shades row 13 and pixel (13, 12).
    /// </summary>
    private static void Pebble(Canvas tile, int x, int y, int width, int height)
    {
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                tile.Set(x + i, y + j, j == 0 ? Rock4 : Rock3);
            }
        }

        tile.Set(x, y, Rock3);
        for (var i = 0; i < width; i++)
        {
            tile.Set(x + i, y + height, Rock0);
        }

        tile.Set(x + width, y + height - 1, Rock0);
    }

    /// <summary>
    /// Draws a leaning diamond from 2 * size + 1 rows. Halving k shifts the rows rightwards going
    /// down, and size 4 is five pixels wide in the middle and one at both ends.
    /// </summary>
    private static void Shard(Canvas tile, int x, int y, int size)
    {
        for (var k = -size; k <= size; k++)
        {
            var half = (size - Math.Abs(k)) / 2;
            for (var i = -half; i <= half; i++)
            {
                var colour = i < 0 ? Crystal3 : i == 0 ? Crystal2 : Crystal1;
                tile.Set(x + i + (k / 2), y + k, colour);
            }
        }

        tile.Set(x - (size / 2), y - size, Crystal4);
        tile.Set(x + (size / 2) + 1, y + size, Crystal0);
    }

    /// <summary>
    /// The ring goes last so that the spiral and disc cannot break the rim.
    /// </summary>
    private static void Fossil(Canvas tile, int cx, int cy)
    {
        foreach (var (x, y) in Shapes.Disc(cx, cy, 4.2))
        {
            tile.Set(x, y, y < cy ? Rock4 : Rock3);
        }

        foreach (var (x, y) in Shapes.Spiral(cx, cy, 4.0, 2.2))
        {
            tile.Set(x, y, Rock1);
        }

        foreach (var (x, y) in Shapes.Ring(cx, cy, 4.2))
        {
            tile.Set(x, y, y < cy ? Rock5 : Rock1);
        }
    }

    private static void Root(Canvas tile, (int X, int Y)[] points)
    {
        for (var i = 0; i + 1 < points.Length; i++)
        {
            foreach (var (x, y) in Shapes.Line(points[i].X, points[i].Y, points[i + 1].X, points[i + 1].Y))
            {
                if (tile.Get(x, y) == Ink)
                {
                    continue;
                }

                // Roots inside the rock stay in shadow; only their upper side catches light.
                tile.Set(x, y, Root1);
                if (tile.Get(x + 1, y) != Ink)
                {
                    tile.Set(x + 1, y, Root0);
                }

                // The lit side must not overwrite Root1, or a root running to the right would lose
                // the pixel drawn just before.
                if (tile.Get(x - 1, y) != Ink && tile.Get(x - 1, y) != Root1)
                {
                    tile.Set(x - 1, y, Root2);
                }
            }
        }
    }

    /// <summary>
    /// Columns 0 and 15 are left out because a drip also outlines the pixels on either side. The
    /// Ink written below a drip passes the same test on the next row, and the roll depends only on
    /// x, so a chosen column continues down to the tile's bottom edge.
    /// </summary>
    private static void DripCeiling(Canvas tile, int seed, Func<int, int, bool> air)
    {
        for (var x = 1; x < TileSize - 1; x++)
        {
            for (var y = 0; y < TileSize; y++)
            {
                if (!air(x, y + 1) || tile.Get(x, y) != Ink || Hash.Unit(seed, x, 3) > 0.3)
                {
                    continue;
                }

                // The drip sits in the worn rows under the ceiling; a lit droplet hangs from the longest.
                tile.Set(x, y - 1, Rock3);
                tile.Set(x, y, Rock2);
                tile.Set(x - 1, y, Ink);
                tile.Set(x + 1, y, Ink);
                if (y + 1 < TileSize)
                {
                    tile.Set(x, y + 1, Ink);
                }

                if (y + 2 < TileSize && Hash.Unit(seed, x, 4) < 0.5)
                {
                    tile.Set(x, y + 2, Cyan3);
                }
            }
        }
    }
}
