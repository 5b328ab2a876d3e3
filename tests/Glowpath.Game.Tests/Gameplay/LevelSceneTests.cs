/*
 * Loads the levels listed by name, lets two seconds pass without input, and checks that play has
 * begun without errors, deaths or a falling spark.
 */
using Glowpath.Game.Gameplay;
using Glowpath.Platform.Logging;

namespace Glowpath.Game.Tests.Gameplay;

[Collection(MusicCarrierCollection.Name)]
public sealed class LevelSceneTests
{
    public static TheoryData<string> Levels => ["01", "02", "03", "04", "05", "06", "07", "08"];

    [Theory]
    [MemberData(nameof(Levels))]
    public void Every_level_loads_and_its_spark_stands_still_at_the_start(string level)
    {
        using var run = new LevelRun(level);
        for (var i = 0; i < 120; i++)
        {
            run.Step();
        }

        var session = run.Level!;
        Assert.Equal("", session.FailureMessage);
        Assert.Equal(LevelPhase.Playing, session.Phase);
        Assert.Empty(run.Log.MessagesAt(LogLevel.Error));
        Assert.True(session.Play!.Spark.Grounded);
        Assert.Equal(0, session.Deaths);
        Assert.Equal(3, session.Play.Orbs.Count);
        // At 60 frames a second, 120 frames make 2 seconds, so the clock must count from the first
        // frame.
        Assert.Equal(2.0, session.ElapsedSeconds, 6);
    }
}
