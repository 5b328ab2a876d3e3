/*
 * Turns the layout of solid cells around a position into a tile number, with y growing downwards.
 * Choose settles the four sides first and then refines some results by the diagonals. MossyVariant
 * maps certain of those numbers to a second one.
 */
namespace Glowpath.ContentTools.Art;

/// <summary>
/// The rule that picks a ground tile from the cells around it: first the four sides, then, for
/// a tile with ground on all four sides, which diagonals are open. The README describes the same rule.
/// </summary>
internal static class AutoTile
{
    /// <summary>
    /// Asks about the eight neighbours and never about (x, y) itself. For a cell on the map's edge
    /// it asks about positions outside, such as x - 1 = -1, so the callback must answer for those
    /// too.
    /// </summary>
    public static int Choose(Func<int, int, bool> solid, int x, int y)
    {
        var up = solid(x, y - 1);
        var down = solid(x, y + 1);
        var left = solid(x - 1, y);
        var right = solid(x + 1, y);
        // Ground only below and to the right gives 0, for example. The -1 is no tile: it marks
        // ground on all four sides and is always replaced below.
        var tile = (up, down, left, right) switch
        {
            (false, false, false, false) => 7,
            (false, true, false, false) => 3,
            (true, true, false, false) => 19,
            (true, false, false, false) => 35,
            (false, false, false, true) => 4,
            (false, false, true, true) => 5,
            (false, false, true, false) => 6,
            (false, true, false, true) => 0,
            (false, true, true, true) => 1,
            (false, true, true, false) => 2,
            (true, true, false, true) => 16,
            (true, true, true, false) => 18,
            (true, false, false, true) => 32,
            (true, false, true, true) => 33,
            (true, false, true, false) => 34,
            (true, true, true, true) => -1,
        };

        var upLeft = solid(x - 1, y - 1);
        var upRight = solid(x + 1, y - 1);
        var downLeft = solid(x - 1, y + 1);
        var downRight = solid(x + 1, y + 1);
        // Three edge tiles also look at their lower diagonals. Arms are tried in order, so tile 1
        // with both lower diagonals open becomes 45, not 46. The inner default, 42, takes two
        // opposite open corners, or three or four open ones.
        return tile switch
        {
            -1 => (upLeft, upRight, downLeft, downRight) switch
            {
                (true, true, true, true) => 17,
                (false, true, true, true) => 26,
                (true, false, true, true) => 27,
                (true, true, false, true) => 28,
                (true, true, true, false) => 29,
                (false, false, true, true) => 38,
                (true, true, false, false) => 39,
                (false, true, false, true) => 40,
                (true, false, true, false) => 41,
                _ => 42,
            },
            16 when !downRight => 43,
            18 when !downLeft => 44,
            1 when !downRight => 45,
            1 when !downLeft => 46,
            _ => tile,
        };
    }

    /// <summary>
    /// Matches the exact number and returns null for the rest: 1 gives 8, but 45 and 17 give null.
    /// </summary>
    public static int? MossyVariant(int tile) => tile switch
    {
        0 => 10,
        1 => 8,
        2 => 11,
        3 => 15,
        4 => 12,
        5 => 13,
        6 => 14,
        7 => 31,
        16 => 24,
        18 => 25,
        _ => null,
    };
}
