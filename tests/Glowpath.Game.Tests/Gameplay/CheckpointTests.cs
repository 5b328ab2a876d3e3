/*
 * Checks where the spark returns after a death: at the lamp it lit, at a checkpoint set by
 * SetCheckpoint, or else at the start. The tests drive LevelPlay step by step, holding Right until
 * the spikes kill the spark, then holding nothing until the phase is Playing again. With no input
 * the spark stays where it was put, so its position can be compared exactly.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class CheckpointTests
{
    private static readonly string[] Corridor =
    [
        "################",
        "#  ooo         #",
        "#S  K     ^   E#",
        "################",
    ];

    /// <summary>
    /// The lamp stands in column 4, whose centre is 72. Replacing it with a space leaves the start
    /// in column 1, centre 24.
    /// </summary>
    [Theory]
    [InlineData('K', 4.5 * 16)]
    [InlineData(' ', 1.5 * 16)]
    public void After_a_death_the_spark_comes_back_at_the_lamp_it_lit_or_else_at_the_start(char lamp, double expectedX)
    {
        var rows = Corridor.Select(r => r.Replace('K', lamp)).ToArray();
        using var level = new SmallLevel(rows);
        var play = level.Level.Play!;
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Deaths == 1));
        // Without a lamp the list is empty, so the count is tested first to keep the index from
        // failing.
        Assert.Equal(lamp == 'K', play.CheckpointLamps.Count == 1 && play.CheckpointLamps[0].Lit);

        Assert.True(play.HoldUntil(default, () => play.Phase == LevelPhase.Playing));
        Assert.Equal(expectedX, play.Spark.CenterX);
        Assert.Equal(3 * 16, play.Spark.Bottom);
        Assert.Equal(1, play.Deaths);

        // Deaths keep counting, and keep coming back to the same place.
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Deaths == 2));
        Assert.True(play.HoldUntil(default, () => play.Phase == LevelPhase.Playing));
        Assert.Equal(expectedX, play.Spark.CenterX);
    }

    [Fact]
    public void A_lamp_not_yet_reached_is_dark_and_not_where_the_spark_comes_back()
    {
        using var level = new SmallLevel(
        [
            "################",
            "#  ooo         #",
            "#S  ^    K    E#",
            "################",
        ]);
        var play = level.Level.Play!;
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Deaths == 1));
        Assert.False(play.CheckpointLamps[0].Lit);
        Assert.True(play.HoldUntil(default, () => play.Phase == LevelPhase.Playing));
        Assert.Equal(1.5 * 16, play.Spark.CenterX);
    }

    /// <summary>
    /// Y is the height of the feet, and 48 is the top of the floor. The side wall ends at X 16: a
    /// centre of 22 leaves the body clear of it, 20 does not. The map is 256 pixels wide, so 272
    /// lies outside.
    /// </summary>
    public static TheoryData<double, double, bool> Points() => new()
    {
        { (8 * 16) + 8, 3 * 16, true },
        { 22, 3 * 16, true },
        { 20, 3 * 16, false },
        { (8 * 16) + 8, 4 * 16, false },
        { (8 * 16) + 8, (3 * 16) + 5, false },
        { -5, 3 * 16, false },
        { 17 * 16, 3 * 16, false },
        { double.NaN, 3 * 16, false },
        { (8 * 16) + 8, double.PositiveInfinity, false },
    };

    [Theory]
    [MemberData(nameof(Points))]
    public void A_checkpoint_is_taken_only_where_the_spark_can_stand_in_the_map(double x, double y, bool taken)
    {
        using var level = new SmallLevel(Corridor);
        var play = level.Level.Play!;
        var before = play.Checkpoint;
        play.SetCheckpoint(x, y);
        // A refused point leaves the earlier checkpoint as it was; it is not moved to the nearest
        // valid place.
        Assert.Equal(taken ? (x, y) : before, play.Checkpoint);
    }

    [Fact]
    public void A_checkpoint_set_from_outside_the_lamps_is_where_the_spark_comes_back()
    {
        // The lamp is removed because the spark passes column 4 on its way to the spikes, and
        // lighting it would replace the checkpoint set here.
        using var level = new SmallLevel([.. Corridor.Select(r => r.Replace('K', ' '))]);
        var play = level.Level.Play!;
        play.SetCheckpoint((7 * 16) + 8, 3 * 16);
        Assert.True(play.HoldUntil(PlaySteps.Right, () => play.Deaths == 1));
        Assert.True(play.HoldUntil(default, () => play.Phase == LevelPhase.Playing));
        Assert.Equal((7 * 16) + 8, play.Spark.CenterX);
        Assert.False(play.SparkInsideSolid());
    }
}
