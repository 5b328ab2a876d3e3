using Glowpath.ContentTools.Imaging;
using static Glowpath.ContentTools.Imaging.Palette;

namespace Glowpath.ContentTools.Art;

/// <summary>
/// The glyphs of the control hints: the gamepad's buttons, d-pad and stick, and key caps for the keyboard (arrow
/// keys drawn whole, other keys as a cap of three pieces that the game stretches behind the key's name). Cells are
/// 16 x 12 pixels, twelve to a row, in the order the game's glyph table reads them; a glyph starts at its cell's
/// left edge and is 11 or 15 pixels wide.
/// </summary>
internal static class GlyphSheet
{
    public const int CellWidth = 16;
    public const int CellHeight = 12;
    public const int Columns = 12;
    public const int Rows = 2;

    // The marks pads print on their middle buttons: Start as three lines (a menu), Select as two overlapping
    // windows (a view). Three letters ("STA", "SEL") were cut short and read as nothing at this size.
    private static readonly string[] StartMark = ["#######", ".......", "#######", ".......", "#######"];

    private static readonly string[] SelectMark = ["####...", "#..#...", "#.#####", "###...#", "..#...#", "..#####"];

    public static Canvas Build()
    {
        var sheet = new Canvas(Columns * CellWidth, Rows * CellHeight);
        var cells = new Canvas[]
        {
            // Row 0: the face buttons, the d-pad's four ways and the whole d-pad, the sticks.
            FaceButton('A', Moss3, Moss1),
            FaceButton('B', Red2, Red1),
            FaceButton('X', Cyan2, Cyan1),
            FaceButton('Y', Warm3, Warm1),
            Dpad(0, -1),
            Dpad(0, 1),
            Dpad(-1, 0),
            Dpad(1, 0),
            Dpad(0, 0),
            Stick(""),
            Stick("L"),
            Stick("R"),

            // Row 1: shoulder buttons, the middle buttons, the arrow keys and the key cap's pieces.
            Shoulder("LB", rounded: false),
            Shoulder("RB", rounded: false),
            Shoulder("LT", rounded: true),
            Shoulder("RT", rounded: true),
            Pill(SelectMark),
            Pill(StartMark),
            ArrowKey(-1, 0),
            ArrowKey(1, 0),
            ArrowKey(0, -1),
            ArrowKey(0, 1),
            KeyCap(15),
        };

        for (var i = 0; i < cells.Length; i++)
        {
            sheet.Draw(cells[i], (i % Columns) * CellWidth, (i / Columns) * CellHeight);
        }

        return sheet;
    }

    private static Canvas FaceButton(char letter, Rgba fill, Rgba shade)
    {
        var art = new Canvas(11, 12);
        foreach (var (x, y) in Shapes.Disc(5.5, 6.0, 4.4))
        {
            art.Set(x, y, shade);
        }

        foreach (var (x, y) in Shapes.Disc(5.5, 5.0, 4.4))
        {
            art.Set(x, y, fill);
        }

        foreach (var (x, y) in Shapes.Disc(4.5, 3.5, 1.6))
        {
            art.Blend(x, y, White.WithAlpha(90));
        }

        Tiny(art, letter, 4, 3, Ink);
        art.Outline(Ink);
        return art;
    }

    private static Canvas Dpad(int dx, int dy)
    {
        var art = new Canvas(11, 12);
        art.FillRect(4, 1, 3, 9, Metal2);
        art.FillRect(1, 4, 9, 3, Metal2);
        art.FillRect(4, 4, 3, 3, Metal1);
        if (dx == 0 && dy == 0)
        {
            art.FillRect(4, 1, 3, 2, Warm4);
            art.FillRect(4, 8, 3, 2, Warm4);
            art.FillRect(1, 4, 2, 3, Warm4);
            art.FillRect(8, 4, 2, 3, Warm4);
        }
        else
        {
            var (x, y, w, h) = (dx, dy) switch
            {
                (0, -1) => (4, 1, 3, 3),
                (0, 1) => (4, 7, 3, 3),
                (-1, 0) => (1, 4, 3, 3),
                _ => (7, 4, 3, 3),
            };
            art.FillRect(x, y, w, h, Warm4);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas Stick(string letter)
    {
        var art = new Canvas(11, 12);
        foreach (var (x, y) in Shapes.Disc(5.5, 6.0, 4.4))
        {
            art.Set(x, y, Metal0);
        }

        foreach (var (x, y) in Shapes.Disc(5.5, 5.0, 4.4))
        {
            art.Set(x, y, Metal1);
        }

        foreach (var (x, y) in Shapes.Disc(5.5, 4.5, 2.8))
        {
            art.Set(x, y, Metal3);
        }

        foreach (var (x, y) in Shapes.Ring(5.5, 4.5, 2.8))
        {
            art.Set(x, y, Metal2);
        }

        if (letter.Length > 0)
        {
            Tiny(art, letter[0], 4, 2, Ink);
        }

        art.Outline(Ink);
        return art;
    }

    private static Canvas Shoulder(string text, bool rounded)
    {
        var art = new Canvas(15, 12);
        art.FillRect(1, 2, 13, 9, Metal1);
        art.FillRect(1, 2, 13, 7, Metal2);
        art.FillRect(1, 2, 13, 1, Metal3);
        if (rounded)
        {
            art.FillRect(1, 2, 2, 1, Rgba.Clear);
            art.FillRect(12, 2, 2, 1, Rgba.Clear);
            art.Set(1, 3, Rgba.Clear);
            art.Set(13, 3, Rgba.Clear);
        }

        Tiny(art, text[0], 4, 4, Ink);
        Tiny(art, text[1], 8, 4, Ink);
        art.Outline(Ink);
        return art;
    }

    private static Canvas Pill(string[] mark)
    {
        var art = new Canvas(15, 12);
        art.FillRect(2, 2, 11, 9, Metal1);
        art.FillRect(1, 3, 13, 7, Metal1);
        art.FillRect(2, 2, 11, 7, Metal2);
        art.FillRect(1, 3, 13, 5, Metal2);
        Stamp(art, mark, (15 - mark[0].Length) / 2, mark.Length < 6 ? 4 : 3, Ink);
        art.Outline(Ink);
        return art;
    }

    private static Canvas ArrowKey(int dx, int dy)
    {
        // A filled head with no tail: at five pixels a shaft made the arrow read as a plus sign.
        var art = KeyCap(11);
        var arrow = new[] { "...#...", "..###..", ".#####.", "#######" };
        for (var row = 0; row < arrow.Length; row++)
        {
            for (var col = 0; col < arrow[row].Length; col++)
            {
                if (arrow[row][col] != '#')
                {
                    continue;
                }

                // The shape points up; turn it to face the key's way, in the middle of the cap's face.
                var (x, y) = (dx, dy) switch
                {
                    (0, -1) => (2 + col, 3 + row),
                    (0, 1) => (2 + col, 6 - row),
                    (-1, 0) => (3 + row, 1 + col),
                    _ => (6 - row, 1 + col),
                };
                art.Set(x, y, Metal4);
            }
        }

        return art;
    }

    private static void Stamp(Canvas art, string[] rows, int x, int y, Rgba ink)
    {
        for (var row = 0; row < rows.Length; row++)
        {
            for (var col = 0; col < rows[row].Length; col++)
            {
                if (rows[row][col] == '#')
                {
                    art.Set(x + col, y + row, ink);
                }
            }
        }
    }

    /// <summary>
    /// A key cap: a dark face over a darker front, a lit top edge and one pixel of ink around; darker than a
    /// menu button's bar, so caps stand apart on a row as well as on a panel.
    /// </summary>
    private static Canvas KeyCap(int width)
    {
        var art = new Canvas(width, 12);
        art.FillRect(1, 1, width - 2, 10, Rock0);
        art.FillRect(1, 1, width - 2, 8, Rock2);
        art.FillRect(2, 1, width - 4, 1, Rock4);
        art.Outline(Ink);
        return art;
    }

    // A three-by-five letter: the font's letters would fill a button and leave no colour around them.
    private static void Tiny(Canvas art, char c, int x, int y, Rgba ink)
    {
        string[] shape = c switch
        {
            'L' => ["#..", "#..", "#..", "#..", "###"],
            'T' => ["###", ".#.", ".#.", ".#.", ".#."],
            'A' => [".#.", "#.#", "###", "#.#", "#.#"],
            'B' => ["##.", "#.#", "##.", "#.#", "##."],
            'X' => ["#.#", "#.#", ".#.", "#.#", "#.#"],
            'Y' => ["#.#", "#.#", ".#.", ".#.", ".#."],
            'R' => ["##.", "#.#", "##.", "#.#", "#.#"],
            _ => throw new ArgumentOutOfRangeException(nameof(c), c, "no small letter for it"),
        };
        for (var row = 0; row < shape.Length; row++)
        {
            for (var col = 0; col < 3; col++)
            {
                if (shape[row][col] == '#')
                {
                    art.Set(x + col, y + row, ink);
                }
            }
        }
    }
}
