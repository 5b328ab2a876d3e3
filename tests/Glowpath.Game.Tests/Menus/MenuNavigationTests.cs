/*
 * Checks MenuNavigation.Next, which takes the button areas, the focused index and a direction and
 * returns the index to focus next.
 */
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Tests.Menus;

public class MenuNavigationTests
{
    // A column of three buttons, and a row of two under it.
    private static readonly RectF[] Layout =
    [
        new(100, 20, 96, 16),
        new(100, 40, 96, 16),
        new(100, 60, 96, 16),
        new(70, 90, 64, 16),
        new(190, 90, 64, 16),
    ];

    /// <summary>
    /// Down from 3 and Up from 0 wrap to the other end, while Left and Right stay put at the edge,
    /// as does an action that is no direction. From 2, Down picks 3 because its centre is 46 pixels
    /// aside, against 74 for 4.
    /// </summary>
    [Theory]
    [InlineData(0, InputAction.Down, 1)]
    [InlineData(1, InputAction.Down, 2)]
    [InlineData(1, InputAction.Up, 0)]
    [InlineData(2, InputAction.Down, 3)]
    [InlineData(3, InputAction.Right, 4)]
    [InlineData(4, InputAction.Left, 3)]
    [InlineData(4, InputAction.Up, 2)]
    [InlineData(3, InputAction.Down, 0)]
    [InlineData(0, InputAction.Up, 3)]
    [InlineData(0, InputAction.Left, 0)]
    [InlineData(4, InputAction.Right, 4)]
    [InlineData(1, InputAction.Confirm, 1)]
    public void Focus_moves_to_the_nearest_button_that_way(int from, InputAction direction, int to) =>
        Assert.Equal(to, MenuNavigation.Next(Layout, from, direction));

    [Fact]
    public void A_straight_line_wins_over_a_nearer_diagonal()
    {
        // Button 1 is only 12 lower but 30 aside; button 2 is 40 straight down and must win.
        RectF[] buttons = [new(0, 0, 10, 10), new(30, 12, 10, 10), new(0, 40, 10, 10)];
        Assert.Equal(2, MenuNavigation.Next(buttons, 0, InputAction.Down));
    }

    [Fact]
    public void Without_buttons_or_focus_there_is_a_sensible_answer()
    {
        Assert.Equal(-1, MenuNavigation.Next([], 0, InputAction.Down));
        Assert.Equal(0, MenuNavigation.Next(Layout, -1, InputAction.Down));
        Assert.Equal(0, MenuNavigation.Next([new RectF(0, 0, 5, 5)], 0, InputAction.Down));
    }
}
