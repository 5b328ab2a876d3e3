/*
 * Checks that a door ('D') stays solid until its switch ('s') is touched, and which switch belongs
 * to which door. Both tests hold Right and read the doors, switches and grid of LevelPlay.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class DoorTests
{
    [Theory]
    [InlineData("#S s  D E#", true)]
    [InlineData("#S    D sE#", false)]
    public void A_door_holds_the_spark_back_until_its_switch_is_touched(string floor, bool completes)
    {
        // The door is two cells tall, so the spark cannot hop over it.
        var above = ("# ooo" + new string(' ', floor.Length - 6) + "#").ToCharArray();
        above[floor.IndexOf('D', StringComparison.Ordinal)] = 'D';
        using var level = new SmallLevel(
        [
            new string('#', floor.Length),
            new string(above),
            floor,
            new string('#', floor.Length),
        ]);
        var play = level.Level.Play!;
        // The result is not asserted because with the switch behind the door the hold is meant to
        // run to its limit.
        play.HoldUntil(PlaySteps.Right, () => play.Phase == LevelPhase.Complete, limit: 4 * 120);
        Assert.Equal(completes, play.Phase == LevelPhase.Complete);
        Assert.Equal(completes, play.Switches[0].Pressed);
        Assert.Equal(completes, play.Doors[0].Open);
        if (!completes)
        {
            // The closed door's left edge is at 96, and the spark's right side must rest exactly
            // against it.
            Assert.Equal((6 * 16) - play.Spark.Width, play.Spark.X);
        }
    }

    [Fact]
    public void A_column_of_door_cells_is_one_door_opened_by_the_switch_nearest_to_it()
    {
        using var level = new SmallLevel(
        [
            "##############",
            "# ooo  D  D  #",
            "#S  s  D  D sE#",
            "##############",
        ]);
        var play = level.Level.Play!;
        // Each tuple holds column, top row, bottom row and switch index. The switches are in
        // columns 4 and 12: door 7 is 3 cells from the first and 5 from the second, door 10 is 6
        // and 2 away.
        Assert.Equal([(7, 1, 2, 0), (10, 1, 2, 1)], play.Doors.Select(d => (d.CellX, d.TopY, d.BottomY, d.Switch)));
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Doors[0].Open, limit: 240));
        Assert.False(play.Doors[1].Open);
        Assert.False(play.Grid.IsSolid(7, 1));
        Assert.True(play.Grid.IsSolid(10, 1));
        Assert.True(play.Grid.IsSolid(10, 2));
    }
}
