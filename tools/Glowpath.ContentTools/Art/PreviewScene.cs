/*
 * Builds a cavern picture from the letters of a fixed map and can then light it. Render paints the
 * back wall in one pass and ground, decor and objects in a second, with Stamp copying each tile
 * out of the atlas sheet. Lit takes a finished scene, sums coloured light per pixel and returns a
 * new canvas. Its light positions are written as numbers that match letters in the map, so the two
 * have to be changed together.
 */
using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// A small made-up cavern assembled from the atlas, the way the game will draw a level: ground picked
/// by the auto-tile rule, decor behind, objects on top. Only written as a preview, to judge the tiles together.
/// </summary>
internal static class PreviewScene
{
    // '#' ground, 'm' mossy ground; decor and objects by letter; everything else is air.
    private static readonly string[] Map =
    [
        "####################",
        "##....v....#####.###",
        "#..........c..##...#",
        "#.h........c.......#",
        "#.....o.....l......#",
        "#...mmmm..........D#",
        "#...####...u....mmm#",
        "#S.........mmmmm####",
        "mmm..x.....#########",
        "###mmmmmmmm#########",
        "####################",
    ];

    /// <summary>
    /// The frame only picks animation tiles. Their cycles are 2, 4 and 6 frames long, so the whole
    /// scene repeats after 12.
    /// </summary>
    public static Canvas Render(Canvas sheet, int frame)
    {
        var rows = Map.Length;
        var columns = Map[0].Length;
        var scene = new Canvas(columns * TileAtlas.TileSize, rows * TileAtlas.TileSize);
        scene.FillRect(0, 0, scene.Width, scene.Height, Palette.Back0);
        // Cells outside the map count as solid, so the auto-tile rule sees the ground carry on
        // past the border. Testing the bounds first also keeps Map from being indexed out of
        // range.
        bool Solid(int x, int y) => x < 0 || y < 0 || x >= columns || y >= rows || Map[y][x] is '#' or 'm';

        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                if (!Solid(x, y))
                {
                    // Mixes tiles 48 to 51 in a fixed pattern: cell (1, 2) gives (7 + 6) % 4 = 1,
                    // so tile 49. The pass is separate because decor can hang into the row below,
                    // where a back wall tile drawn later would land on top of it.
                    Stamp(scene, sheet, 48 + ((x * 7 + y * 3) % 4), x, y);
                }
            }
        }

        for (var y = 0; y < rows; y++)
        {
            for (var x = 0; x < columns; x++)
            {
                var c = Map[y][x];
                if (Solid(x, y))
                {
                    var tile = AutoTile.Choose(Solid, x, y);
                    if (c == 'm' && AutoTile.MossyVariant(tile) is { } mossy)
                    {
                        tile = mossy;
                    }

                    Stamp(scene, sheet, tile, x, y);
                    continue;
                }

                // Art two cells high is two tiles, 16 indices apart. 'v' and 'h' reach into the
                // cell below, which has to be air or its ground tile is drawn over them; 'l' and
                // 'D' reach up instead.
                switch (c)
                {
                    case 'v': Stamp(scene, sheet, 65, x, y); Stamp(scene, sheet, 81, x, y + 1); break;
                    case 'c': Stamp(scene, sheet, 74, x, y); break;
                    case 'h': Stamp(scene, sheet, 126, x, y); Stamp(scene, sheet, frame % 2 == 0 ? 142 : 143, x, y + 1); break;
                    case 'o': Stamp(scene, sheet, 132 + (frame % 6), x, y); break;
                    case 'l': Stamp(scene, sheet, 124, x, y - 1); Stamp(scene, sheet, 140, x, y); break;
                    case 'D': Stamp(scene, sheet, 112, x, y - 1); Stamp(scene, sheet, 128, x, y); break;
                    case 'u': Stamp(scene, sheet, 116, x, y); break;
                    case 'x': Stamp(scene, sheet, 148 + (frame % 6), x, y); break;
                    case 'S': Stamp(scene, sheet, 144 + (frame % 4), x, y); break;
                    default: break;
                }
            }
        }

        return scene;
    }

    private static void Stamp(Canvas scene, Canvas sheet, int tile, int x, int y)
    {
        var art = sheet.Crop((tile % TileAtlas.Columns) * TileAtlas.TileSize, (tile / TileAtlas.Columns) * TileAtlas.TileSize, TileAtlas.TileSize, TileAtlas.TileSize);
        scene.Draw(art, x * TileAtlas.TileSize, y * TileAtlas.TileSize);
    }

    /// <summary>The scene as the game lights it: everything dimmed, then each light adds its tinted glow.</summary>
    public static Canvas Lit(Canvas scene, Canvas glow)
    {
        var lit = new Canvas(scene.Width, scene.Height);
        var light = new double[scene.Width, scene.Height, 3];
        void AddLight(int cx, int cy, int radius, Rgba tint, double strength)
        {
            for (var y = cy - radius; y < cy + radius; y++)
            {
                for (var x = cx - radius; x < cx + radius; x++)
                {
                    if (x < 0 || y < 0 || x >= scene.Width || y >= scene.Height)
                    {
                        continue;
                    }

                    // Scales the square around the light onto the whole glow picture and reads its
                    // alpha as brightness. With a glow 64 wide and radius 56, the last offset 111
                    // reads column 111 * 64 / 112 = 63, still inside.
                    var g = glow.Get((x - cx + radius) * glow.Width / (2 * radius), (y - cy + radius) * glow.Height / (2 * radius)).A / 255.0 * strength;
                    light[x, y, 0] += g * tint.R / 255.0;
                    light[x, y, 1] += g * tint.G / 255.0;
                    light[x, y, 2] += g * tint.B / 255.0;
                }
            }
        }

        // Cell (2, 4) is the lower half of the 'h' in the map; the + 8 moves to the middle of a
        // 16-pixel cell.
        AddLight((2 * 16) + 8, (4 * 16) + 8, 56, Palette.Warm3, 1.4);
        AddLight((12 * 16) + 8, (3 * 16) + 8, 64, Palette.Warm3, 1.4);
        AddLight((1 * 16) + 8, (7 * 16) + 8, 40, Palette.Cyan3, 1.0);
        AddLight((5 * 16) + 8, (8 * 16) + 8, 40, Palette.Cyan3, 1.0);
        AddLight((6 * 16) + 8, (4 * 16) + 8, 24, Palette.Pink3, 0.8);
        AddLight((18 * 16) + 8, (4 * 16) + 8, 40, Palette.Warm4, 0.9);
        for (var y = 0; y < scene.Height; y++)
        {
            for (var x = 0; x < scene.Width; x++)
            {
                var p = scene.Get(x, y);
                // Unlit pixels keep 45 percent, so 200 becomes 90. Overlapping lights can push the
                // factor well past 1, hence the clamp before the cast to byte.
                byte Channel(byte c, int k) => (byte)Math.Clamp(c * (0.45 + light[x, y, k]), 0, 255);
                lit.Set(x, y, new Rgba(Channel(p.R, 0), Channel(p.G, 1), Channel(p.B, 2), 255));
            }
        }

        return lit;
    }
}
