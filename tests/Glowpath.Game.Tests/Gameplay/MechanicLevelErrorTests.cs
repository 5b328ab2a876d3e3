/*
 * Builds maps in which one mechanic lacks what it needs and checks that the level fails on
 * loading, before any frame, with a message that names the cell.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class MechanicLevelErrorTests
{
    /// <summary>
    /// Cells are given as column, row from zero, so the floor is row 2. The lamp in column 5 fails
    /// because the row above is rock from there on.
    /// </summary>
    [Theory]
    [InlineData("#S ==  E#", "the light bridge at cell 3, 2 has no pulse lamp (tile 107) to feed it")]
    [InlineData("#S  D  E#", "the door at cell 4, 2 has no switch (tile 95) to open it")]
    [InlineData("#S   K E#", "the checkpoint lamp at cell 5, 2 needs an open cell above it for its head")]
    public void A_mechanic_that_cannot_work_stops_the_level_with_a_message_naming_its_cell(string floor, string expected)
    {
        using var level = new SmallLevel(
        [
            "#########",
            "# ooo####",
            floor,
            "#########",
        ]);
        Assert.Equal(LevelPhase.Failed, level.Level.Phase);
        Assert.Contains(expected, level.Level.FailureMessage, StringComparison.Ordinal);
        Assert.StartsWith("Tilemap export levels/small.json", level.Level.FailureMessage, StringComparison.Ordinal);
    }
}
