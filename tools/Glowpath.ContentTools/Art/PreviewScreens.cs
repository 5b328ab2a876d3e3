/*
 * Composes two 320 x 180 screens out of atlas tiles, font text and a darkened cavern scene. Menu
 * and LevelSelect both start from Backdrop, which returns a fresh canvas, and then paint over it
 * from back to front, so the order of the calls decides what covers what. Stamp, StampBlock and
 * NineSlice read the sheet as 16 columns of 16-pixel tiles, and their positions are pixels, not
 * cells.
 */
using Glowpath.ContentTools.Fonts;
using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools.Art;

/// <summary>Mock-ups of a menu and the level select at 320 x 180, only written as previews.</summary>
internal static class PreviewScreens
{
    public static Canvas Menu(Canvas sheet, Canvas logo, Canvas font, Canvas scene)
    {
        var screen = Backdrop(scene);
        screen.Draw(logo, (320 - logo.Width) / 2, 6);
        FontSheet.DrawText(screen, font, "Profile: Ada", 124, 58, Palette.Cyan4, Palette.Ink);
        string[] items = ["Play", "Profiles", "Settings", "Quit"];
        for (var i = 0; i < items.Length; i++)
        {
            var y = 76 + (i * 20);
            // Row 1 is shown as the selected one, with tiles 211 to 213 in place of 195 to 197.
            var look = i == 1 ? 211 : 195;
            for (var k = 0; k < 3; k++)
            {
                // A button is a left cap, a middle stretched to 64 pixels and a right cap: 112 to
                // 207, centred on 160.
                Stamp(screen, sheet, look + k, k == 0 ? 112 : k == 1 ? 128 : 192, y, stretch: k == 1 ? 64 : 16);
            }

            // Centring counts six pixels per character: "Profiles" is 48 wide and starts at 160 -
            // 24 = 136.
            var width = items[i].Length * 6;
            FontSheet.DrawText(screen, font, items[i], 160 - (width / 2), y + 4, Palette.White, Palette.Ink);
        }

        // Both tiles are placed by hand beside row 1, whose top is 76 + 20 = 96. They have to move
        // if another row is to look selected.
        Stamp(screen, sheet, 199, 96, 96);
        Stamp(screen, sheet, 198, 214, 100);
        return screen;
    }

    public static Canvas LevelSelect(Canvas sheet, Canvas font, Canvas scene)
    {
        var screen = Backdrop(scene);
        NineSlice(screen, sheet, 16, 8, 288, 164);
        FontSheet.DrawText(screen, font, "Choose a cavern", 114, 16, Palette.Warm4, Palette.Ink);
        for (var level = 0; level < 8; level++)
        {
            // Four levels to a row, 64 pixels apart: level 6 lands at x = 40 + 2 * 64 = 168 and y
            // = 36 + 64 = 100.
            var x = 40 + ((level % 4) * 64);
            var y = 36 + ((level / 4) * 64);
            var locked = level >= 5;
            var frame = level == 2 ? 162 : locked ? 164 : 160;
            StampBlock(screen, sheet, frame, x, y, 2, 2);
            if (locked)
            {
                Stamp(screen, sheet, 166, x + 8, y + 4);
            }
            else
            {
                FontSheet.DrawText(screen, font, $"0{level + 1}", x + 10, y + 8, Palette.White, Palette.Ink);
                for (var orb = 0; orb < 3; orb++)
                {
                    // The first 3 - level % 3 orbs use tile 169 and the rest 168, so levels 0, 1
                    // and 2 show three, two and one. The step of 7 is less than a tile's width, so
                    // neighbouring stamps overlap.
                    Stamp(screen, sheet, orb < 3 - level % 3 ? 169 : 168, x + 1 + (orb * 7) - 4 + 4, y + 17);
                }

                if (level < 4)
                {
                    Stamp(screen, sheet, 167, x + 20, y - 6);
                }

                FontSheet.DrawText(screen, font, $"{level + 1}:0{level}.5", x + 2, y + 34, Palette.Cyan4, Palette.Ink);
            }
        }

        FontSheet.DrawText(screen, font, "The quick brown fox jumps over 1 lazy dog?", 34, 156, Palette.White, Palette.Ink);
        return screen;
    }

    /// <summary>
    /// Darkens a copy of the scene with ink at alpha 120 of 255, so that text and buttons stand
    /// out.
    /// </summary>
    private static Canvas Backdrop(Canvas scene)
    {
        var screen = new Canvas(320, 180);
        screen.Copy(scene.Crop(0, 0, 320, 180), 0, 0);
        for (var y = 0; y < 180; y++)
        {
            for (var x = 0; x < 320; x++)
            {
                screen.Blend(x, y, Palette.Ink.WithAlpha(120));
            }
        }

        return screen;
    }

    private static void NineSlice(Canvas screen, Canvas sheet, int x, int y, int width, int height)
    {
        for (var j = 0; j < height; j++)
        {
            for (var i = 0; i < width; i++)
            {
                // Corners come from source pixels 0 to 15 and 32 to 47, while 16 to 31 repeat
                // between them. At width 288, i = 40 reads 16 + 24 % 16 = 24 and i = 287 reads 47.
                // Both sides need at least 32 pixels to show whole corners.
                var sx = i < 16 ? i : i >= width - 16 ? 32 + (i - (width - 16)) : 16 + ((i - 16) % 16);
                var sy = j < 16 ? j : j >= height - 16 ? 32 + (j - (height - 16)) : 16 + ((j - 16) % 16);
                screen.Blend(x + i, y + j, sheet.Get(sx, (12 * 16) + sy));
            }
        }
    }

    private static void Stamp(Canvas screen, Canvas sheet, int tile, int x, int y, int stretch = 16)
    {
        var sx = tile % 16 * 16;
        var sy = tile / 16 * 16;
        for (var j = 0; j < 16; j++)
        {
            for (var i = 0; i < stretch; i++)
            {
                // Stretching repeats source columns: at 64 each is drawn four times, and i = 63
                // reads 1008 / 64 = 15, the last one. The height stays 16.
                screen.Blend(x + i, y + j, sheet.Get(sx + (i * 16 / stretch), sy + j));
            }
        }
    }

    private static void StampBlock(Canvas screen, Canvas sheet, int tile, int x, int y, int across, int down)
    {
        for (var j = 0; j < down; j++)
        {
            for (var i = 0; i < across; i++)
            {
                // Moving down one tile on the sheet adds 16, so block 162 is made of 162, 163, 178
                // and 179.
                Stamp(screen, sheet, tile + i + (j * 16), x + (i * 16), y + (j * 16));
            }
        }
    }
}
