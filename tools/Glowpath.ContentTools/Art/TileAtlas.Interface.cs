/*
 * Paints the menu pieces pixel by pixel and places them in the atlas at fixed tile numbers.
 * DrawInterface calls one painter per piece, and each returns a fresh canvas of one tile, three
 * tiles in a row, or three by three. Within a painter, later strokes cover earlier ones, so the
 * order of the calls is part of the picture. Nothing is shared between the painters except the
 * palette and the tile size their coordinates assume.
 */
using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

internal sealed partial class TileAtlas
{
    private const string InterfaceGroup = "Menu pieces";

    /// <summary>
    /// A wide piece takes up the numbers after its own: the button at 195 is three tiles wide, so
    /// the cursor follows at 198. Check the whole block before moving or adding a piece.
    /// </summary>
    private void DrawInterface()
    {
        Place(192, Panel(), InterfaceGroup, "panel, 9-slice 48x48 with 16 px corners");
        Place(195, Button(ButtonLook.Normal), InterfaceGroup, "button, normal, 3-slice 48x16");
        Place(211, Button(ButtonLook.Hover), InterfaceGroup, "button, hover or keyboard focus");
        Place(227, Button(ButtonLook.Pressed), InterfaceGroup, "button, pressed");
        Place(198, Cursor(), InterfaceGroup, "mouse cursor (hot spot at pixel 1, 1)");
        var arrow = Arrow();
        Place(199, arrow, InterfaceGroup, "arrow pointing right (menu selection)");
        // Flipping keeps the brighter half of the arrow on top; two quarter turns would put it
        // underneath.
        Place(200, arrow.FlipHorizontal(), InterfaceGroup, "arrow pointing left");
        Place(201, arrow.RotateClockwise().RotateClockwise().RotateClockwise(), InterfaceGroup, "arrow pointing up");
        Place(202, arrow.RotateClockwise(), InterfaceGroup, "arrow pointing down");
        Place(203, CheckBox(false), InterfaceGroup, "check box, off");
        Place(204, CheckBox(true), InterfaceGroup, "check box, on");
        Place(214, SliderTrack(), InterfaceGroup, "slider track, 3-slice 48x16");
        Place(217, SliderKnob(), InterfaceGroup, "slider knob");
        Place(230, TextField(), InterfaceGroup, "text field, 3-slice 48x16 (name, address, key, password)");
        Place(233, KeyCap(), InterfaceGroup, "key cap (behind a key name in the key settings)");
    }

    private enum ButtonLook
    {
        Normal,
        Hover,
        Pressed,
    }

    private static Canvas Panel()
    {
        var art = NewTile(3, 3);
        var fill = Back1.WithAlpha(236);
        for (var y = 0; y < 48; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                // The distance to the nearest border picks the frame layer, and the summed
                // distance to the nearest corner rounds it off: a sum below 2 drops three pixels
                // per corner. In the second layer x + y < 47 splits light from shade, so (1, 10)
                // is Rock5 and (46, 10) is Rock3.
                var edge = Math.Min(Math.Min(x, 47 - x), Math.Min(y, 47 - y));
                var corner = Math.Min(x, 47 - x) + Math.Min(y, 47 - y);
                if (corner < 2)
                {
                    continue;
                }

                Rgba colour = edge switch
                {
                    0 => Ink,
                    1 => x + y < 47 ? Rock5 : Rock3,
                    2 => Rock2,
                    3 => Ink.WithAlpha(220),
                    _ => fill,
                };
                if (corner == 2 && edge == 0)
                {
                    colour = Ink;
                }

                art.Set(x, y, colour);
            }
        }

        // Small lamp-lit studs in the corners echo the cavern lamps.
        foreach (var (x, y) in new[] { (5, 5), (41, 5), (5, 41), (41, 41) })
        {
            // The studs cover pixels 5 to 6 and 41 to 42, inside the 16 px corner slices, so
            // stretching the middle slices leaves them whole.
            art.Set(x, y, Warm3);
            art.Set(x + 1, y, Warm2);
            art.Set(x, y + 1, Warm2);
            art.Set(x + 1, y + 1, Warm1);
        }

        return art;
    }

    /// <summary>
    /// Columns 2 to 45 are identical, so the middle slice can stretch without a visible change.
    /// Normal has no arm of its own and takes the default colours, as would a new look.
    /// </summary>
    private static Canvas Button(ButtonLook look)
    {
        var art = NewTile(3, 1);
        var (top, face, bottom, rim) = look switch
        {
            ButtonLook.Hover => (Cyan3, Cyan1, Cyan0, Cyan4),
            ButtonLook.Pressed => (Rock2, Rock1, Rock0, Rock3),
            _ => (Rock4, Rock3, Rock1, Rock5),
        };
        // A pressed button loses its top row while the bottom stays at 14, and gets no shadow in
        // row 15, so it seems to sink.
        var shift = look == ButtonLook.Pressed ? 1 : 0;
        for (var y = 1 + shift; y < 15; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                var corner = Math.Min(x, 47 - x) + Math.Min(y - 1 - shift, 14 - y) < 1;
                if (corner)
                {
                    continue;
                }

                var edge = x == 0 || x == 47 || y == 1 + shift || y == 14;
                // The order matters: the rim row also satisfies y <= 6 and has to be tested before
                // it.
                Rgba colour = edge ? Ink : y == 2 + shift ? rim : y >= 12 ? bottom : y <= 6 ? top : face;
                if (!edge && (x == 1 || x == 46) && y > 2 + shift)
                {
                    colour = bottom;
                }

                art.Set(x, y, colour);
            }
        }

        if (look != ButtonLook.Pressed)
        {
            for (var x = 1; x < 47; x++)
            {
                art.Set(x, 15, Ink.WithAlpha(160));
            }
        }

        return art;
    }

    private static Canvas Cursor()
    {
        var art = NewTile();
        string[] rows =
        [
            "#",
            "##",
            "#w#",
            "#ww#",
            "#wcw#",
            "#wccw#",
            "#wcccw#",
            "#wccccw#",
            "#wcccww##",
            "#wwwww#",
            "#ww#ww#",
            "##  #ww#",
            "     #ww#",
            "      ##",
        ];
        for (var y = 0; y < rows.Length; y++)
        {
            for (var x = 0; x < rows[y].Length; x++)
            {
                Rgba? colour = rows[y][x] switch
                {
                    '#' => Ink,
                    'w' => Palette.White,
                    'c' => Cyan3,
                    _ => null,
                };
                if (colour is { } c)
                {
                    // The offset of one puts the tip at pixel (1, 1), the hot spot named in
                    // DrawInterface, and leaves room round the art. Spaces map to null and are
                    // skipped.
                    art.Set(x + 1, y + 1, c);
                }
            }
        }

        return art;
    }

    private static Canvas Arrow()
    {
        var art = NewTile();
        for (var k = 0; k < 5; k++)
        {
            // Each column is two pixels shorter than the last: k = 0 fills rows 4 to 11, k = 3
            // rows 7 and 8, and k = 4 none, so the tip is at x = 8.
            for (var y = 8 - (4 - k); y <= 7 + (4 - k); y++)
            {
                art.Set(5 + k, y, y < 8 ? Warm4 : Warm3);
            }
        }

        art.Set(5, 4, Warm5);
        art.Outline(Ink);
        return art;
    }

    private static Canvas CheckBox(bool on)
    {
        var art = NewTile();
        art.FillRect(3, 3, 10, 10, Ink);
        art.FillRect(4, 4, 8, 8, Back0);
        art.FillRect(4, 4, 8, 1, Rock1);
        // Top and left are light, bottom and right dark. At the two corners where they meet, the
        // last round of the loop leaves the light colour.
        for (var i = 3; i < 13; i++)
        {
            art.Set(i, 3, Rock4);
            art.Set(3, i, Rock4);
            art.Set(i, 12, Rock2);
            art.Set(12, i, Rock2);
        }

        if (on)
        {
            // Two strokes share (7, 9) as the elbow of the tick, each with a darker pixel beneath
            // it.
            foreach (var (x, y) in Shapes.Line(5, 7, 7, 9).Concat(Shapes.Line(7, 9, 11, 4)))
            {
                art.Set(x, y, Cyan3);
                art.Set(x, y + 1, Cyan2);
            }

            art.Set(11, 4, Cyan4);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas SliderTrack()
    {
        var art = NewTile(3, 1);
        for (var x = 2; x < 46; x++)
        {
            art.Set(x, 6, Ink);
            art.Set(x, 7, Back0);
            art.Set(x, 8, Rock1);
            art.Set(x, 9, Rock3);
        }

        // Ticks for the eleven steps of a 0-10 volume.
        for (var step = 0; step <= 10; step++)
        {
            // Value v has its tick at x = 4 + 4v, so 0, 5 and 10 stand at 4, 24 and 44 and get the
            // taller, brighter mark. Art or code that lines up with the scale must keep this
            // spacing.
            var x = 4 + (step * 4);
            art.Set(x, 11, step % 5 == 0 ? Rock5 : Rock3);
            if (step % 5 == 0)
            {
                art.Set(x, 12, Rock4);
            }
        }

        art.Set(1, 7, Ink);
        art.Set(1, 8, Ink);
        art.Set(46, 7, Ink);
        art.Set(46, 8, Ink);
        return art;
    }

    /// <summary>
    /// The layers overlap on purpose: the bottom band is filled after the left highlight and covers
    /// its last row, 11.
    /// </summary>
    private static Canvas SliderKnob()
    {
        var art = NewTile();
        art.FillRect(5, 2, 6, 11, Cyan2);
        art.FillRect(5, 2, 6, 2, Cyan4);
        art.FillRect(5, 4, 2, 8, Cyan3);
        art.FillRect(5, 11, 6, 2, Cyan1);
        art.FillRect(7, 6, 2, 1, Cyan0);
        art.FillRect(7, 8, 2, 1, Cyan0);
        art.Outline(Ink);
        return art;
    }

    /// <summary>
    /// Shade under the top edge and beside the left one, with a light line in row 15, makes the
    /// field look sunk where the button looks raised.
    /// </summary>
    private static Canvas TextField()
    {
        var art = NewTile(3, 1);
        for (var y = 1; y < 15; y++)
        {
            for (var x = 0; x < 48; x++)
            {
                var edge = x == 0 || x == 47 || y == 1 || y == 14;
                var shade = y == 2 || x == 1;
                art.Set(x, y, edge ? Ink : shade ? Back0 : Back1);
            }
        }

        for (var x = 1; x < 47; x++)
        {
            art.Set(x, 15, Rock3);
        }

        return art;
    }

    /// <summary>
    /// The first fill survives only as a one-pixel rim: the front covers rows 11 to 13 and the face
    /// covers the inside of rows 2 to 10.
    /// </summary>
    private static Canvas KeyCap()
    {
        var art = NewTile();
        art.FillRect(1, 1, 14, 13, Rock4);
        art.FillRect(1, 11, 14, 3, Rock2);
        art.FillRect(2, 2, 12, 9, Rock3);
        art.FillRect(2, 2, 12, 1, Rock5);
        art.Outline(Ink);
        return art;
    }
}
