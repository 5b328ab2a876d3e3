/*
 * Plays the shipped replay scripts through real level scenes and checks the finish, the stored
 * progress and the music across the change of scene. Each test loads a script, feeds it to a
 * LevelRun as scripted input and runs until a condition holds or a frame limit is reached. The
 * limits are the script's last frame plus some slack, so a replay that goes astray fails instead
 * of running on.
 */
using Glowpath.Game.Gameplay;
using Glowpath.Game.Input;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>Every level can be finished: its shipped replay reaches the exit headless, and the progress is stored.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class ReplayTests
{
    /// <summary>
    /// Each level with the scene that must follow it; the last one leads to the outro, which has no
    /// lock state to check.
    /// </summary>
    public static TheoryData<string, string> LevelsAndNext => new()
    {
        { "01", "02" }, { "02", "03" }, { "03", "04" }, { "04", "05" },
        { "05", "06" }, { "06", "07" }, { "07", "08" }, { "08", "outro" },
    };

    [Theory]
    [MemberData(nameof(LevelsAndNext))]
    public void The_replay_reaches_the_exit_and_the_progress_is_stored(string level, string next)
    {
        var script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", level + ".txt"));
        using var run = new LevelRun(level, new ScriptedInput(script));
        var session = run.Level!;

        // Stops at the exit itself, before the next scene takes over, so that time, deaths and
        // orbs are read from this level's session.
        Assert.True(run.RunUntil(() => session.IsComplete, (int)script.EndFrame + 60), $"The replay of {level} ended without reaching the exit.");
        // Rounded to thousandths because the stored best time is compared with it exactly below.
        var time = (float)Math.Round(session.ElapsedSeconds, 3);

        // A clean run of a cavern is meant to take half a minute to a minute and a half.
        Assert.InRange(time, 30f, 90f);
        Assert.Equal(0, session.Deaths);
        Assert.Equal(3, session.OrbsTaken);

        Assert.True(run.RunUntil(() => run.World.ActiveSceneName == next, 600), $"Level {level} did not go on to {next}.");
        var store = run.Store;
        Assert.True(store.LevelDoneState(level));
        Assert.Equal(time, store.ReadLevelFloat(level, "best time", -1f));
        Assert.All(new[] { "orb 1", "orb 2", "orb 3" }, orb => Assert.True(store.ReadLevelBool(level, orb)));
        // The fallback of true would report a missing entry as locked, so a false here shows that
        // the unlock was really stored.
        if (next != "outro")
        {
            Assert.False(store.LevelLockState(next, fallback: true));
            Assert.Equal(next, store.LastChosenLevel());
        }

        Assert.Empty(run.Log.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void A_slower_run_keeps_the_better_time_and_an_orb_once_taken()
    {
        var script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", "01.txt"));
        using var run = new LevelRun("01", new ScriptedInput(script));
        var store = run.Store;
        // A time of 1.5 seconds lies far below the 30 that a replay takes at least, so this run is
        // certain to be the slower one.
        store.WriteLevelFloat("01", "best time", 1.5f);
        store.WriteLevelBool("01", "orb 2", true);

        Assert.True(run.RunUntil(() => run.World.ActiveSceneName == "02", (int)script.EndFrame + 600));
        Assert.Equal(1.5f, store.ReadLevelFloat("01", "best time"));
        Assert.True(store.ReadLevelBool("01", "orb 2"));
    }

    [Fact]
    public void The_level_music_plays_on_from_01_into_02_without_a_restart()
    {
        var script = InputScript.Load(Path.Combine(DataDirectories.ContentDirectory, "replays", "01.txt"));
        using var run = new LevelRun("01", new ScriptedInput(script));
        run.Step();
        Assert.Equal(1, run.Audio.MusicStarts);
        // Kept from before the change of scene, to be compared by identity afterwards.
        var carrier = run.World.FindObject("Level music");

        Assert.True(run.RunUntil(() => run.World.ActiveSceneName == "02", (int)script.EndFrame + 600));
        run.Step();
        Assert.Equal(1, run.Audio.MusicStarts);
        Assert.Equal(["audio/music_levels.wav"], run.Audio.PlayingMusic);
        // Single fails if 02 brought a second carrier that stayed, and Same fails if the first was
        // replaced by a new one of the same name.
        Assert.Same(carrier, Assert.Single(run.World.Objects, o => o.Name == "Level music"));
    }
}
