/*
 * Covers the assist choices a profile stores: a slower game speed and extra checkpoints on safe
 * ground. Choose writes them through SmallLevel's beforeStart hook, so they are in the profile
 * before the level starts. The tests then run frames and compare gameplay steps, clock scale or
 * the place of respawn; the last one asks SafeGroundCheckpoints directly about a spark put at a
 * given position.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Hosting;
using Glowpath.Profile;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class AssistTests
{
    private static readonly string[] Corridor =
    [
        "############",
        "#L        L#",
        "#S  o^o  oE#",
        "############",
    ];

    /// <summary>
    /// Steps are 120 times the stored percent, held between 60 and 100: 80 gives 96, 20 counts as
    /// 60 and gives 72, and 250 counts as 100. Null stores nothing and means full speed.
    /// </summary>
    [Theory]
    [InlineData(null, 120)]
    [InlineData(100, 120)]
    [InlineData(80, 96)]
    [InlineData(60, 72)]
    [InlineData(20, 72)]
    [InlineData(250, 120)]
    public void Game_speed_runs_fewer_steps_a_second_and_the_run_time_counts_those_steps(int? storedPercent, int stepsInOneSecond)
    {
        using var level = new SmallLevel(Corridor, beforeStart: session => Choose(session, storedPercent, checkpoints: false));
        level.Run(60);

        var play = level.Level.Play!;
        Assert.Equal(stepsInOneSecond, play.Steps, tolerance: 2);
        Assert.Equal(play.Steps * SparkTuning.StepSeconds, level.Level.ElapsedSeconds);
    }

    [Fact]
    public void The_pause_menu_and_the_card_run_at_full_speed_while_the_level_runs_slower()
    {
        using var level = new SmallLevel(
            ["#########", "#S o o oE", "#########"],
            "0 press Right\n20 tap Pause\n40 tap Pause",
            beforeStart: session => Choose(session, 60, checkpoints: false));
        // The checks fall after 10, 25 and 45 frames: before the pause on frame 20, during it, and
        // after the tap on frame 40 ends it.
        var clock = level.Session.World.Clock;
        level.Run(10);
        Assert.Equal(0.6f, clock.TimeScale, 3);

        level.Run(15);
        Assert.True(level.Level.Paused);
        Assert.Equal(1f, clock.TimeScale);

        level.Run(20);
        Assert.False(level.Level.Paused);
        Assert.Equal(0.6f, clock.TimeScale, 3);

        // The cap of 600 frames turns a level that never completes into a failed assert instead of
        // an endless loop.
        var frames = 0;
        while (!level.Level.IsComplete && frames++ < 600)
        {
            level.Run(1);
        }

        level.Run(1);
        Assert.True(level.Level.IsComplete);
        Assert.Equal(1f, clock.TimeScale);
    }

    [Theory]
    [InlineData(false, 1.5)]
    [InlineData(true, 3.5)]
    public void More_checkpoints_bring_the_spark_back_on_the_last_safe_ground_it_stood_on(bool checkpoints, double respawnColumn)
    {
        // Right is released on frame 45 so that the spark stands still after respawning and its
        // centre can be compared exactly.
        using var level = new SmallLevel(Corridor, "0 press Right\n45 release Right", beforeStart: session => Choose(session, null, checkpoints));
        var frames = 0;
        while (level.Level.Deaths == 0 && frames++ < 120)
        {
            level.Run(1);
        }

        Assert.Equal(1, level.Level.Deaths);
        level.Run((int)(LevelPlay.DyingSeconds * 60) + 2);

        // The spikes are in column 5: columns 4 to 6 lie beside them, so column 3 is the last safe ground passed.
        var spark = level.Level.Play!.Spark;
        Assert.Equal(LevelPhase.Playing, level.Level.Phase);
        Assert.Equal(respawnColumn * 16, spark.CenterX);
        Assert.Equal(3 * 16, spark.Bottom);
    }

    /// <summary>
    /// The floor has a gap in columns 2 and 3, and spikes stand in column 7. X 19 lies wholly over
    /// column 1, 26 reaches over the gap, 62 hangs over its far edge, and 99 is in column 6 beside
    /// the spikes. X 83 is far enough from them, but at Y 30 it is above the ground.
    /// </summary>
    [Theory]
    [InlineData(16 + 3, 36, 1)]
    [InlineData(16 + 10, 36, null)]
    [InlineData((5 * 16) + 3, 36, 5)]
    [InlineData((6 * 16) + 3, 36, null)]
    [InlineData((5 * 16) + 3, 30, null)]
    [InlineData((4 * 16) - 2, 36, null)]
    public void Safe_ground_is_firm_under_the_whole_spark_and_away_from_spikes(double x, double y, int? column)
    {
        using var level = new SmallLevel(
        [
            "##########",
            "#L      L#",
            "#So o o^E#",
            "##  ######",
        ]);
        var spark = new SparkBody { X = x, Y = y };
        var cell = SafeGroundCheckpoints.SafeCellUnder(spark, level.Level.Play!.Layout);
        Assert.Equal(column is { } c ? (c, 2) : null, cell);
    }

    private static void Choose(GameSession session, int? speed, bool checkpoints)
    {
        var profiles = session.World.Get<ProfileStore>();
        if (speed is { } percent)
        {
            profiles.WriteProfileInt(AssistChoice.SpeedKey, percent);
        }

        profiles.WriteProfileBool(AssistChoice.CheckpointsKey, checkpoints);
    }
}
