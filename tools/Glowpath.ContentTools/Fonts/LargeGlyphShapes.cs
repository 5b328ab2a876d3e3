namespace Glowpath.ContentTools.Fonts;

/// <summary>
/// The shapes of the larger text font, grown from the game's font by one pixel each way so that every screen keeps
/// its layout: a row is doubled low in each glyph (capitals and digits become eight rows high, lower case six) and
/// the middle column of each glyph four or five wide is doubled. Glyphs that doubling spoils are drawn here by hand.
/// </summary>
internal static class LargeGlyphShapes
{
    public const int CellWidth = 8;
    public const int CellHeight = 10;
    public const int Baseline = 8;

    // Row 5 is low in every capital and in the middle of the lower case, away from the bars of E, A or e.
    private const int DoubledRow = 5;

    private static readonly Dictionary<char, string[]> ByHand = new()
    {
        ['T'] = ["#####", "..#..", "..#..", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['Y'] = ["#...#", "#...#", ".#.#.", "..#..", "..#..", "..#..", "..#..", "..#.."],
        ['V'] = ["#....#", "#....#", "#....#", "#....#", ".#..#.", ".#..#.", "..##..", "..##.."],
        ['X'] = ["#....#", "#....#", ".#..#.", "..##..", "..##..", ".#..#.", "#....#", "#....#"],
        ['Z'] = ["######", ".....#", "....#.", "...#..", "..#...", ".#....", "#.....", "######"],
        ['2'] = [".####.", "#....#", ".....#", "....#.", "...#..", "..#...", ".#....", "######"],
        ['7'] = ["######", ".....#", "....#.", "...#..", "..#...", "..#...", "..#...", "..#..."],
        ['/'] = [".....#", "....#.", "....#.", "...#..", "..#...", ".#....", ".#....", "#....."],
        ['\\'] = ["#.....", ".#....", ".#....", "..#...", "...#..", "....#.", "....#.", ".....#"],
        ['1'] = ["..#..", ".##..", "..#..", "..#..", "..#..", "..#..", "..#..", ".###."],
        ['+'] = [".....", "..#..", "..#..", "#####", "..#..", "..#..", "....."],
        ['x'] = ["......", "......", "#....#", ".#..#.", "..##..", "..##..", ".#..#.", "#....#"],
        ['v'] = ["......", "......", "#....#", "#....#", "#....#", ".#..#.", ".#..#.", "..##.."],
        ['z'] = ["......", "......", "######", "....#.", "...#..", "..#...", ".#....", "######"],
        ['m'] = ["......", "......", "##.##.", "#.#..#", "#.#..#", "#.#..#", "#.#..#", "#.#..#"],
        ['w'] = ["......", "......", "#....#", "#....#", "#.##.#", "#.##.#", "#.##.#", ".#..#."],
        ['W'] = ["#....#", "#....#", "#....#", "#....#", "#.##.#", "#.##.#", "#.##.#", ".#..#."],
        ['M'] = ["#....#", "##..##", "#.##.#", "#.##.#", "#....#", "#....#", "#....#", "#....#"],
    };

    // After the shapes drawn by hand, which it reads as the class is set up.
    public static readonly IReadOnlyDictionary<char, string[]> All = Build();

    private static Dictionary<char, string[]> Build()
    {
        var shapes = new Dictionary<char, string[]>();
        foreach (var (c, shape) in GlyphShapes.All)
        {
            shapes[c] = ByHand.TryGetValue(c, out var drawn) ? drawn : Grow(shape);
        }

        return shapes;
    }

    private static string[] Grow(string[] shape)
    {
        var rows = shape.ToList();
        if (rows.Count > DoubledRow)
        {
            rows.Insert(DoubledRow, rows[DoubledRow]);
        }

        var width = shape.Max(r => r.Length);
        var column = width switch
        {
            5 => 2,
            4 => 2,
            _ => -1,
        };

        return [.. rows.Select(r => column < 0 || r.Length <= column ? r : r[..(column + 1)] + r[column..])];
    }
}
