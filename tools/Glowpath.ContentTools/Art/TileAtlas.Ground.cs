/*
 * Paints the solid ground tiles of the atlas and files each under its tile number. DrawGround
 * pairs a number with a mask of the neighbours that are ground; GroundTile turns the mask into a
 * solid map of the tile and its eight neighbours, measures how far each pixel lies from air,
 * shades the middle tile and passes it to DressGround for its style. The map must be complete
 * before shading starts, because outline, light and depth look across the tile's border. The wear
 * tables and stone seeds are shared and repeat at tile size, so painted tiles line up.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Art.GroundNeighbours;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string GroundGroup = "Ground (layer \"ground\", solid)";

    // How far each open side of a ground tile is worn back, per pixel along the side. The same
    // tables serve every tile, so neighbouring tiles meet without a seam.
    private static readonly int[] TopWear = [1, 1, 2, 2, 1, 1, 1, 2, 2, 2, 1, 1, 2, 1, 1, 1];
    /// <summary>
    /// Left sides read this table directly and right sides read it seven rows further on, so the
    /// two faces of a pillar don't mirror each other. A 0 leaves that row unworn.
    /// </summary>
    private static readonly int[] SideWear = [0, 0, 1, 1, 1, 0, 0, 0, 1, 1, 0, 0, 0, 1, 1, 0];
    private static readonly int[] BottomWear = [1, 2, 2, 1, 1, 0, 1, 1, 2, 2, 2, 1, 1, 1, 2, 1];

    /// <summary>
    /// Each mask lists the neighbours that are ground, so its name tells which side is open: top
    /// leaves out Up and both upper diagonals. Tiles with the same mask, such as 1, 8 and 9, get
    /// the same rock shape because IsRock never sees the style. A new variant should therefore
    /// reuse its base tile's mask.
    /// </summary>
    private void DrawGround()
    {
        const GroundNeighbours top = Left | Right | Down | DownLeft | DownRight;
        const GroundNeighbours bottom = Left | Right | Up | UpLeft | UpRight;
        const GroundNeighbours left = Up | Down | Right | UpRight | DownRight;
        const GroundNeighbours right = Up | Down | Left | UpLeft | DownLeft;
        const GroundNeighbours topLeft = Down | Right | DownRight;
        const GroundNeighbours topRight = Down | Left | DownLeft;
        // With all four sides still ground, no side is worn here; only the notch in IsRock cuts
        // into the tile.
        const GroundNeighbours bottomLeft = Up | Right | UpRight;
        const GroundNeighbours bottomRight = Up | Left | UpLeft;

        Ground(0, topLeft, GroundStyle.Plain, "top-left outer corner (ground below and right)");
        Ground(1, top, GroundStyle.Plain, "top edge, the floor surface (air above)");
        Ground(2, topRight, GroundStyle.Plain, "top-right outer corner (ground below and left)");
        Ground(3, Down, GroundStyle.Plain, "pillar top (ground below only)");
        Ground(4, Right, GroundStyle.Plain, "thin ledge, left end (ground right only)");
        Ground(5, Left | Right, GroundStyle.Plain, "thin ledge, middle (ground left and right only)");
        Ground(6, Left, GroundStyle.Plain, "thin ledge, right end (ground left only)");
        Ground(7, None, GroundStyle.Plain, "single block (no ground around)");
        Ground(8, top, GroundStyle.Moss, "top edge, mossy (variant of 1)");
        Ground(9, top, GroundStyle.LushMoss, "top edge, thick moss and grass (variant of 1)");
        Ground(10, topLeft, GroundStyle.Moss, "top-left outer corner, mossy (variant of 0)");
        Ground(11, topRight, GroundStyle.Moss, "top-right outer corner, mossy (variant of 2)");
        Ground(12, Right, GroundStyle.Moss, "thin ledge left end, mossy (variant of 4)");
        Ground(13, Left | Right, GroundStyle.Moss, "thin ledge middle, mossy (variant of 5)");
        Ground(14, Left, GroundStyle.Moss, "thin ledge right end, mossy (variant of 6)");
        Ground(15, Down, GroundStyle.Moss, "pillar top, mossy (variant of 3)");

        Ground(16, left, GroundStyle.Plain, "left edge, a wall facing left (air left)");
        Ground(17, All, GroundStyle.Plain, "inner rock (ground on all eight sides)");
        Ground(18, right, GroundStyle.Plain, "right edge, a wall facing right (air right)");
        Ground(19, Up | Down, GroundStyle.Plain, "pillar middle (ground above and below only)");
        Ground(20, All, GroundStyle.Cracked, "inner rock, cracked (variant of 17)");
        Ground(21, All, GroundStyle.Pebbles, "inner rock, pebbles (variant of 17)");
        Ground(22, All, GroundStyle.CrystalVein, "inner rock, crystal vein (variant of 17)");
        Ground(23, All, GroundStyle.Fossil, "inner rock, fossil shell (variant of 17)");
        Ground(24, left, GroundStyle.Moss, "left edge, moss on the face (variant of 16)");
        Ground(25, right, GroundStyle.Moss, "right edge, moss on the face (variant of 18)");
        Ground(26, All & ~UpLeft, GroundStyle.Plain, "inner corner: all around is ground except up-left");
        Ground(27, All & ~UpRight, GroundStyle.Plain, "inner corner: all around is ground except up-right");
        Ground(28, All & ~DownLeft, GroundStyle.Plain, "inner corner: all around is ground except down-left");
        Ground(29, All & ~DownRight, GroundStyle.Plain, "inner corner: all around is ground except down-right");
        Ground(30, All, GroundStyle.Roots, "inner rock, roots (variant of 17)");
        Ground(31, None, GroundStyle.Moss, "single block, mossy (variant of 7)");

        Ground(32, bottomLeft, GroundStyle.Plain, "bottom-left outer corner (ground above and right)");
        Ground(33, bottom, GroundStyle.Plain, "bottom edge, a ceiling (air below)");
        Ground(34, bottomRight, GroundStyle.Plain, "bottom-right outer corner (ground above and left)");
        Ground(35, Up, GroundStyle.Plain, "pillar bottom (ground above only)");
        Ground(36, bottom, GroundStyle.Drips, "bottom edge with drips (variant of 33)");
        Ground(37, bottom, GroundStyle.HangingRoots, "bottom edge with hanging roots (variant of 33)");
        Ground(38, All & ~UpLeft & ~UpRight, GroundStyle.Plain, "inner corners: air up-left and up-right");
        Ground(39, All & ~DownLeft & ~DownRight, GroundStyle.Plain, "inner corners: air down-left and down-right");
        Ground(40, All & ~UpLeft & ~DownLeft, GroundStyle.Plain, "inner corners: air up-left and down-left");
        Ground(41, All & ~UpRight & ~DownRight, GroundStyle.Plain, "inner corners: air up-right and down-right");
        Ground(42, None | Up | Down | Left | Right, GroundStyle.Plain, "inner corners: air on all four diagonals");
        Ground(43, left & ~DownRight, GroundStyle.Plain, "left edge with inner corner down-right");
        Ground(44, right & ~DownLeft, GroundStyle.Plain, "right edge with inner corner down-left");
        Ground(45, top & ~DownRight, GroundStyle.Plain, "top edge with inner corner down-right");
        Ground(46, top & ~DownLeft, GroundStyle.Plain, "top edge with inner corner down-left");
    }

    /// <summary>
    /// The tile number doubles as the seed for the dressing, so renumbering a tile can change how
    /// its moss or drips fall.
    /// </summary>
    private void Ground(int number, GroundNeighbours around, GroundStyle style, string description)
    {
        Place(number, GroundTile(around, style, number), GroundGroup, description);
    }

    /// <summary>
    /// Paints one ground tile by laying out its 3 x 3 neighbourhood, wearing back every side that faces
    /// air, and shading the result as lit from above; the middle tile is the one kept.
    /// </summary>
    private static Canvas GroundTile(GroundNeighbours around, GroundStyle style, int seed)
    {
        // Three tiles a side: the painted tile starts at offset TileSize, and the ring around it
        // lets the checks below look past its border.
        const int span = TileSize * 3;
        var solid = new bool[span, span];
        for (var y = 0; y < span; y++)
        {
            for (var x = 0; x < span; x++)
            {
                solid[x, y] = IsRock(around, x, y);
            }
        }

        bool Air(int x, int y) => x >= 0 && y >= 0 && x < span && y < span && !solid[x, y];
        var depth = RockDepth(solid, span);

        var tile = NewTile();
        for (var y = 0; y < TileSize; y++)
        {
            for (var x = 0; x < TileSize; x++)
            {
                var gx = x + TileSize;
                var gy = y + TileSize;
                if (!solid[gx, gy])
                {
                    continue;
                }

                // Rock touching air on one of four sides becomes the outline. The shading below
                // relies on this having run, which is why it starts two pixels in from the air.
                if (Air(gx - 1, gy) || Air(gx + 1, gy) || Air(gx, gy - 1) || Air(gx, gy + 1))
                {
                    tile.Set(x, y, Ink);
                    continue;
                }

                var colour = RockTexture(gx, gy, depth[gx, gy]);
                // The first match wins, so on thin ledges light from above beats shade from below,
                // and both beat the side faces. In tile 1 at x = 3 the wear is 2: rows 0 and 1 are
                // air, row 2 is Ink, row 3 Rock5, row 4 Rock4, and row 5 is Rock4 because 19 + 21
                // is even. Odd pixels fall through there, which dithers the light into the
                // texture.
                if (Air(gx, gy - 2))
                {
                    colour = Rock5;
                }
                else if (Air(gx, gy - 3))
                {
                    colour = Rock4;
                }
                else if (Air(gx, gy - 4) && ((gx + gy) & 1) == 0)
                {
                    colour = Rock4;
                }
                else if (Air(gx, gy + 2) || (Air(gx, gy + 3) && ((gx + gy) & 1) == 0))
                {
                    colour = Rock1;
                }
                else if (Air(gx - 2, gy))
                {
                    colour = Rock4;
                }
                else if (Air(gx + 2, gy))
                {
                    colour = Rock1;
                }

                tile.Set(x, y, colour);
            }
        }

        // The lookups take tile coordinates but read the whole map, so the dressing can ask about
        // a pixel just outside the tile, such as y = -1. It runs last because it recognises the
        // outline by its Ink colour.
        DressGround(tile, style, seed, (x, y) => Air(x + TileSize, y + TileSize), (x, y) => solid[x + TileSize, y + TileSize]);
        return tile;
    }

    /// <summary>
    /// Decides one pixel of the map in three cuts: worn sides, rounded outer corners, then notches
    /// at open diagonals. Neighbouring cells go through the same rules as the middle one, so the
    /// shading sees their real edges.
    /// </summary>
    private static bool IsRock(GroundNeighbours around, int gx, int gy)
    {
        var cellX = gx / TileSize;
        var cellY = gy / TileSize;
        bool Cell(int cx, int cy)
        {
            // Cells outside the map count as ground, so its outer rim is not worn and adds no air
            // of its own.
            if (cx < 0 || cy < 0 || cx > 2 || cy > 2)
            {
                return true;
            }

            return (cx - 1, cy - 1) switch
            {
                (0, 0) => true,
                (0, -1) => around.HasFlag(Up),
                (0, 1) => around.HasFlag(Down),
                (-1, 0) => around.HasFlag(Left),
                (1, 0) => around.HasFlag(Right),
                (-1, -1) => around.HasFlag(UpLeft),
                (1, -1) => around.HasFlag(UpRight),
                (-1, 1) => around.HasFlag(DownLeft),
                _ => around.HasFlag(DownRight),
            };
        }

        if (!Cell(cellX, cellY))
        {
            return false;
        }

        var x = gx % TileSize;
        var y = gy % TileSize;
        // A closed side gets -1, which no pixel distance can fall below, and which also tells
        // Corner that there is nothing to round. An open side gets its table value: a top wear of
        // 2 removes rows 0 and 1.
        var top = !Cell(cellX, cellY - 1) ? TopWear[x] : -1;
        var bottom = !Cell(cellX, cellY + 1) ? BottomWear[x] : -1;
        var left = !Cell(cellX - 1, cellY) ? SideWear[y] : -1;
        var right = !Cell(cellX + 1, cellY) ? SideWear[(y + 7) % TileSize] : -1;

        if (y < top || TileSize - 1 - y < bottom || x < left || TileSize - 1 - x < right)
        {
            return false;
        }

        // Round every outer corner so blocks read as worn stone rather than boxes.
        if (Corner(x, y, left, top) || Corner(TileSize - 1 - x, y, right, top)
            || Corner(x, TileSize - 1 - y, left, bottom) || Corner(TileSize - 1 - x, TileSize - 1 - y, right, bottom))
        {
            return false;
        }

        // A diagonal gap between two ground neighbours leaves a small notch: the inner corner.
        return !(Notch(x, y, Cell(cellX - 1, cellY - 1), TopWear[x], SideWear[y])
            || Notch(TileSize - 1 - x, y, Cell(cellX + 1, cellY - 1), TopWear[x], SideWear[(y + 7) % TileSize])
            || Notch(x, TileSize - 1 - y, Cell(cellX - 1, cellY + 1), BottomWear[x], SideWear[y])
            || Notch(TileSize - 1 - x, TileSize - 1 - y, Cell(cellX + 1, cellY + 1), BottomWear[x], SideWear[(y + 7) % TileSize]));
    }

    /// <summary>
    /// Cuts pixels outside a circle of radius 3 that touches both worn sides; callers mirror x and
    /// y so one formula serves four corners. With side wear 0 and edge wear 1 the centre is (3, 4):
    /// pixel (0, 1) is 2.5 away on both axes, 12.5 &gt; 9, and goes, while (1, 1) gives 8.5 and
    /// stays.
    /// </summary>
    private static bool Corner(int x, int y, int sideWear, int edgeWear)
    {
        const int radius = 3;
        if (sideWear < 0 || edgeWear < 0)
        {
            return false;
        }

        var cx = sideWear + radius;
        var cy = edgeWear + radius;
        if (x >= cx || y >= cy)
        {
            return false;
        }

        var dx = cx - x - 0.5;
        var dy = cy - y - 0.5;
        return (dx * dx) + (dy * dy) > radius * radius;
    }

    /// <summary>
    /// Coordinates arrive mirrored as for Corner, so (0, 0) is the pixel nearest the diagonal. Side
    /// wear 0 and edge wear 1 remove (0, 0) and (0, 1).
    /// </summary>
    private static bool Notch(int x, int y, bool diagonalIsGround, int edgeWear, int sideWear)
    {
        if (diagonalIsGround)
        {
            return false;
        }

        // Widen the notch by one pixel so the concave corner shows even where both sides are barely worn.
        return x <= sideWear && y <= edgeWear;
    }

    /// <summary>Distance in pixels from the nearest air, up to a cap: deep rock is drawn darker.</summary>
    private static int[,] RockDepth(bool[,] solid, int span)
    {
        // Being below TileSize, the cap keeps anything beyond the map from mattering to the middle
        // tile. It must stay above 9, past which RockTexture's darkest tier begins.
        const int cap = 12;
        var depth = new int[span, span];
        for (var y = 0; y < span; y++)
        {
            for (var x = 0; x < span; x++)
            {
                depth[x, y] = solid[x, y] ? cap : 0;
            }
        }

        // Two sweeps give the city-block distance without recursion.
        for (var y = 0; y < span; y++)
        {
            for (var x = 0; x < span; x++)
            {
                if (x > 0)
                {
                    depth[x, y] = Math.Min(depth[x, y], depth[x - 1, y] + 1);
                }

                if (y > 0)
                {
                    depth[x, y] = Math.Min(depth[x, y], depth[x, y - 1] + 1);
                }
            }
        }

        // The first sweep carried distances right and down; this one runs backwards to carry them
        // left and up. A pixel whose nearest air is three to its right gets its 3 only here.
        for (var y = span - 1; y >= 0; y--)
        {
            for (var x = span - 1; x >= 0; x--)
            {
                if (x < span - 1)
                {
                    depth[x, y] = Math.Min(depth[x, y], depth[x + 1, y] + 1);
                }

                if (y < span - 1)
                {
                    depth[x, y] = Math.Min(depth[x, y], depth[x, y + 1] + 1);
                }
            }
        }

        return depth;
    }

    // Seeds of the stones in the rock; the pattern repeats every tile so any two rock tiles join.
    private static readonly (double X, double Y)[] StoneSeeds =
        [(2.5, 2.0), (9.5, 1.5), (14.0, 6.5), (5.5, 7.5), (11.0, 10.5), (2.0, 12.5), (7.5, 14.0), (14.5, 14.5)];

    /// <summary>
    /// Finds the closest stone seed and how much farther away the second closest is. That gap is
    /// near 0 on the line between two stones and grows towards a seed. Coordinates must not be
    /// negative, because the remainder would be negative too; callers stay within one pixel of the
    /// middle tile.
    /// </summary>
    private static (int Nearest, double Edge) Stone(int gx, int gy)
    {
        var px = (gx % TileSize) + 0.5;
        var py = (gy % TileSize) + 0.5;
        var best = double.MaxValue;
        var second = double.MaxValue;
        var nearest = 0;
        for (var i = 0; i < StoneSeeds.Length; i++)
        {
            var dx = Math.Abs(px - StoneSeeds[i].X);
            var dy = Math.Abs(py - StoneSeeds[i].Y);
            // Takes the shorter way round the tile: pixel column 0 is 14 from the seed at x = 14.5
            // directly, but only 2 across the border. Without this the stones would break off at
            // the tile's edge.
            dx = Math.Min(dx, TileSize - dx);
            dy = Math.Min(dy, TileSize - dy);
            // Vertical distance weighs more, which makes the stones wider than they are tall.
            var d = Math.Sqrt((dx * dx) + (dy * dy * 1.4));
            if (d < best)
            {
                second = best;
                best = d;
                nearest = i;
            }
            else if (d < second)
            {
                second = d;
            }
        }

        return (nearest, second - best);
    }

    private static bool IsCrack(int gx, int gy) => Stone(gx, gy).Edge < 0.85;

    private static Rgba RockTexture(int gx, int gy, int depth)
    {
        // Rock near the air catches the cavern's light; a few pixels in it fades to near black.
        var checker = ((gx + gy) & 1) == 0;
        // Depths 5, 6 and 9 mix two tiers in a checkerboard so the bands blend: depth 5 is tier 0
        // on even pixels and tier 1 on odd ones. Fully enclosed rock such as tile 17 has depth 12
        // throughout and is all tier 2.
        var tier = depth <= 4 ? 0 : depth <= 6 ? (checker ? 0 : 1) : depth <= 8 ? 1 : depth <= 9 ? (checker ? 1 : 2) : 2;
        var (stone, _) = Stone(gx, gy);
        var light = stone % 3 == 1;
        if (IsCrack(gx, gy))
        {
            return tier == 0 ? Rock1 : Rock0;
        }

        // The pixel under a crack is a stone's upper rim and gets light; those above or left of a
        // crack are lower and right rims and get shade. Light is tested first, so it wins where
        // both apply.
        if (IsCrack(gx, gy - 1))
        {
            return tier switch { 0 => Rock4, 1 => Rock3, _ => Rock2 };
        }

        if (IsCrack(gx, gy + 1) || IsCrack(gx + 1, gy))
        {
            return tier switch { 0 => Rock2, 1 => Rock1, _ => Rock0 };
        }

        return tier switch
        {
            0 => light ? Rock3 : Rock2,
            1 => light ? Rock2 : Rock1,
            _ => light ? Rock1 : Rock0.Mix(Rock1, 0.5),
        };
    }
}
