/*
 * Follows ledges ('%') through their states Whole, Shaking and Fallen and back, and checks that
 * the grid's solid cells agree. The tests step LevelPlay directly at 120 steps a second, so times
 * are counted in steps. Each map puts a different floor under or around the ledge, to let the
 * spark fall clear, stay in the ledge's cell or run across.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class CrumblingLedgeTests
{
    [Fact]
    public void A_ledge_stood_on_shakes_then_falls_away_and_comes_back()
    {
        // The spark starts on the ledge, over a drop to a lower floor.
        using var level = new SmallLevel(
        [
            "########",
            "# ooo  #",
            "#S     #",
            "#%######",
            "#     E#",
            "########",
        ]);
        var play = level.Level.Play!;
        var ledge = play.Ledges[0];
        var states = new List<LedgeState>();
        for (var i = 0; i < 6 * 120; i++)
        {
            play.Step(default);
            states.Add(ledge.State);
            // A shaking ledge still carries the spark; its cell opens only on falling and is solid
            // again once whole.
            Assert.Equal(ledge.State != LedgeState.Fallen, play.Grid.IsSolid(1, 3));
            Assert.False(play.SparkInsideSolid());
        }

        // About 0.4 s standing, 0.3 s shaking, 3 s away, then whole again (the spark is below by then).
        var shaking = states.IndexOf(LedgeState.Shaking);
        var fallen = states.IndexOf(LedgeState.Fallen);
        // The search starts at the fall because the list also begins with Whole.
        var back = states.FindIndex(fallen, s => s == LedgeState.Whole);
        // In steps, 0.4 s is 48, 0.3 s is 36 and 3 s is 360; each range allows a few either way.
        Assert.InRange(shaking, 44, 52);
        Assert.InRange(fallen - shaking, 34, 38);
        Assert.InRange(back - fallen, 358, 362);
        Assert.Equal(5 * 16, play.Spark.Bottom);
        Assert.Equal(0, play.Deaths);
    }

    [Fact]
    public void A_fallen_ledge_waits_to_come_back_while_the_spark_is_in_its_cell()
    {
        // Under the ledge is a floor one cell lower: the spark drops into the ledge's own cell.
        using var level = new SmallLevel(
        [
            "########",
            "# ooo  #",
            "#S     #",
            "#%    E#",
            "########",
        ]);
        var play = level.Level.Play!;
        var ledge = play.Ledges[0];
        Assert.True(play.HoldUntil(default, () => ledge.State == LedgeState.Fallen));
        // Five seconds outlast the three a ledge normally stays away, so only the spark's presence
        // can still hold it back.
        play.Hold(default, 5 * 120);
        Assert.Equal(LedgeState.Fallen, ledge.State);
        Assert.Equal(4 * 16, play.Spark.Bottom);

        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Spark.X > 3 * 16, limit: 240));
        // The wait is already over, so two steps after the spark has left are enough for the ledge
        // to return.
        play.Hold(default, 2);
        Assert.Equal(LedgeState.Whole, ledge.State);
        Assert.True(play.Grid.IsSolid(1, 3));
    }

    [Fact]
    public void A_spark_that_only_runs_over_a_ledge_does_not_break_it()
    {
        using var level = new SmallLevel(
        [
            "##########",
            "# ooo    #",
            "#S      E#",
            "###%%%####",
            "#        #",
            "##########",
        ]);
        var play = level.Level.Play!;
        play.Hold(default, 60);
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Spark.X > 6 * 16, limit: 240));
        play.Hold(default, 120);
        Assert.All(play.Ledges, l => Assert.Equal(LedgeState.Whole, l.State));
        // Read a second after the spark has passed, the counts are still above zero: stepping off
        // does not clear them at once.
        Assert.All(play.Ledges, l => Assert.InRange(l.StoodSteps, 1, MechanicTuning.LedgeStandSteps - 1));
    }
}
