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
    [InlineData("controls")]
    [InlineData("intro_1")]
    [InlineData("Levelselect")]
    [InlineData("outro")]
    public void A_screen_left_alone_allocates_nothing_per_frame(string scene)
    {
        Assert.Empty(AllocatingFrames(() => new LevelRun(scene), WarmUpFrames, CheckedFrames));
    }

    [Theory]
    [InlineData("01")]
    [InlineData("08")]
    public void A_level_played_by_its_replay_allocates_nothing_per_frame(string level)
    {
        var script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", level + ".txt"));

        // The replay runs, jumps, takes orbs and lights lamps all the way; only the frames after the exit are left out.
        var inPlay = (int)script.EndFrame - WarmUpFrames - 10;
        Assert.Empty(AllocatingFrames(() => new LevelRun(level, new ScriptedInput(script)), WarmUpFrames, inPlay));
    }

    [Theory]
    [InlineData("")]
    [InlineData("100 tap Down\n150 tap Up\n350 tap Down\n400 tap Down\n450 tap Up\n500 tap Down")]
    public void A_paused_level_allocates_nothing_per_frame(string moves)
    {
        // The pause screen opens early and stays. The warm-up covers its first frames and a first move of the focus
        // (code run the first time may make what it keeps); the checked frames have it moving again.
        var script = InputScript.Parse("scene 01\n10 tap Pause\n" + moves, "pause.txt");
        Assert.Empty(AllocatingFrames(() => new LevelRun("01", new ScriptedInput(script)), WarmUpFrames, CheckedFrames, run => Assert.True(run.Level!.Paused)));
    }

    /// <summary>
    /// The frames that allocated, in two runs of the same play: frames step on a fixed time, so what the game
    /// makes comes back at the same frame. Now and then the runtime itself makes something on the test's thread
    /// at a frame of its own choosing (seen as one frame of the same few kilobytes in any scene); the second run
    /// leaves that out, and is only made when the first found a frame.
    /// </summary>
    private static List<string> AllocatingFrames(Func<LevelRun> start, int warmUp, int frames, Action<LevelRun>? check = null)
    {
        var first = Measure(start, warmUp, frames, check);
        if (first.Count == 0)
        {
            return [];
        }

        var again = Measure(start, warmUp, frames, check);
        return [.. first.Where(frame => again.ContainsKey(frame.Key)).Select(frame => frame.Value)];
    }

    private static Dictionary<long, string> Measure(Func<LevelRun> start, int warmUp, int frames, Action<LevelRun>? check)
    {
        using var run = start();
        for (var i = 0; i < warmUp; i++)
        {
            run.Step();
        }

        var allocating = new Dictionary<long, string>(capacity: frames);
        for (var i = 0; i < frames; i++)
        {
            var scenes = run.World.ScenesLoaded;
            var before = GC.GetAllocatedBytesForCurrentThread();
            run.Step();
            var allocated = GC.GetAllocatedBytesForCurrentThread() - before;
            if (allocated != 0 && run.World.ScenesLoaded == scenes && run.Level is not { IsComplete: true })
            {
                allocating[run.Frame - 1] = $"frame {run.Frame - 1} in {run.World.ActiveSceneName}: {allocated} bytes";
            }
        }

        check?.Invoke(run);
        return allocating;
    }
}
