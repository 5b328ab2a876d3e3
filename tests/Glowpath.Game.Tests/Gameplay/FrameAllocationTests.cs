using Glowpath.Game.Input;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>
/// A frame in play, once warmed up, allocates nothing on the game's thread: no garbage, so no collection pauses
/// however long the player stays. Frames that change scene or finish a level are left out: those do real work.
/// </summary>
public sealed class FrameAllocationTests
{
    private const int WarmUpFrames = 300;
    private const int CheckedFrames = 300;

    [Theory]
    [InlineData("menuios")]
    [InlineData("profiles")]
    [InlineData("settings")]
    [InlineData("intro_1")]
    [InlineData("Levelselect")]
    [InlineData("outro")]
    public void A_screen_left_alone_allocates_nothing_per_frame(string scene)
    {
        using var run = new LevelRun(scene);
        Assert.Empty(AllocatingFrames(run, WarmUpFrames, CheckedFrames));
    }

    [Theory]
    [InlineData("01")]
    [InlineData("08")]
    public void A_level_played_by_its_replay_allocates_nothing_per_frame(string level)
    {
        var script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", level + ".txt"));
        using var run = new LevelRun(level, new ScriptedInput(script));

        // The replay runs, jumps, takes orbs and lights lamps all the way; only the frames after the exit are left out.
        var inPlay = (int)script.EndFrame - WarmUpFrames - 10;
        Assert.Empty(AllocatingFrames(run, WarmUpFrames, inPlay));
    }

    [Theory]
    [InlineData("")]
    [InlineData("100 tap Down\n150 tap Up\n350 tap Down\n400 tap Down\n450 tap Up\n500 tap Down")]
    public void A_paused_level_allocates_nothing_per_frame(string moves)
    {
        // The pause screen opens early and stays. The warm-up covers its first frames and a first move of the focus
        // (code run the first time may make what it keeps); the checked frames have it moving again.
        var script = InputScript.Parse("scene 01\n10 tap Pause\n" + moves, "pause.txt");
        using var run = new LevelRun("01", new ScriptedInput(script));
        Assert.Empty(AllocatingFrames(run, WarmUpFrames, CheckedFrames));
        Assert.True(run.Level!.Paused);
    }

    private static List<string> AllocatingFrames(LevelRun run, int warmUp, int frames)
    {
        for (var i = 0; i < warmUp; i++)
        {
            run.Step();
        }

        var allocating = new List<string>(capacity: frames);
        for (var i = 0; i < frames; i++)
        {
            var scenes = run.World.ScenesLoaded;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0 && run.World.ScenesLoaded == scenes && run.Level is not { IsComplete: true })
            {
                allocating.Add($"frame {run.Frame - 1} in {run.World.ActiveSceneName}: {allocated} bytes");
            }
        }

        return allocating;
    }
}
