/*
 * Runs the game without a window and checks its exit code, its printed text and what it stores.
 * HeadlessHostTests goes through GameHost.Run with a temporary data folder, reading the log from
 * one writer and the level results from another. SessionEndTests plays a tiny scene through
 * HeadlessGame, whose in-memory store counts commits. The host runs end at their frame limit or by
 * a scripted quit, so they need no player.
 */
using Glowpath.Game.Hosting;
using Glowpath.Platform.Preferences;

namespace Glowpath.Game.Tests.Hosting;

public sealed class HeadlessHostTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glowpath-host-").FullName;

    [Fact]
    public void A_headless_run_plays_its_frames_and_commits_the_store_on_quit()
    {
        var console = new StringWriter();
        var code = GameHost.Run(GameOptions.Parse(["--headless", "--frames", "30", "--data-dir", _data]), console);

        Assert.Equal(GameHost.Success, code);
        Assert.Contains("Scene 'menuios' loaded.", console.ToString(), StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", console.ToString(), StringComparison.Ordinal);
        // No value is read: opening it shows that the run left a usable store and let go of it.
        using var store = SqlitePreferences.Open(Path.Combine(_data, SqlitePreferences.FileName));
        Assert.True(File.Exists(Path.Combine(_data, "glowpath.log")));
    }

    [Fact]
    public void A_scripted_quit_ends_the_run_before_its_frame_limit()
    {
        // A tap is released one frame after its press, so taps two frames apart reach the menu as
        // separate presses.
        var script = Path.Combine(_data, "quit.txt");
        // Up from Play is Quit, which asks first: Left is its Quit answer.
        File.WriteAllText(script, "2 tap Up\n4 tap Confirm\n6 tap Left\n8 tap Confirm\n");
        var console = new StringWriter();

        // Without the quit this would run for hours of game time; the test would not end.
        var code = GameHost.Run(GameOptions.Parse(["--headless", "--frames", "100000000", "--input", script, "--scene", "menuios", "--data-dir", _data]), console);

        // Quitting from the menu gives the same exit code as reaching the frame limit.
        Assert.Equal(GameHost.Success, code);
    }

    [Fact]
    public void A_headless_replay_prints_how_its_level_went()
    {
        var console = new StringWriter();
        var output = new StringWriter();
        // No --scene is passed, so the replay itself has to name scene 01.
        var replay = Path.Combine(Platform.Storage.DataDirectories.ContentDirectory, "replays", "01.txt");

        var code = GameHost.Run(GameOptions.Parse(["--headless", "--input", replay, "--frames", "2400", "--data-dir", _data]), console, output);

        Assert.Equal(GameHost.Success, code);
        Assert.Contains("Scene '01' loaded.", console.ToString(), StringComparison.Ordinal);
        var lines = output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // The time is matched by its shape only, so a slightly different run still passes, but
        // orbs and deaths must be exact. Later lines of output are left open.
        Assert.Matches(@"^Level 01 finished: 3 of 3 orbs, time \d+:\d\d\.\d, 0 deaths\.$", lines[0]);
    }

    [Fact]
    public void A_headless_replay_that_stops_in_a_level_says_it_was_not_finished()
    {
        var script = Path.Combine(_data, "short.txt");
        // Right goes down at frame 10 and the run stops after 30 frames, too soon to finish the
        // level.
        File.WriteAllText(script, "scene 02\n10 press Right\n");
        var output = new StringWriter();

        var code = GameHost.Run(GameOptions.Parse(["--headless", "--input", script, "--frames", "30", "--data-dir", _data]), new StringWriter(), output);

        Assert.Equal(GameHost.Success, code);
        // The pattern spans the whole output, so just this one line may be printed. Line endings
        // are evened out first because StringWriter uses the platform's own.
        Assert.Matches(@"^Level 02 not finished: 0 of 3 orbs, time \d+:\d\d\.\d, 0 deaths\.\n$", output.ToString().ReplaceLineEndings("\n"));
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}

public class SessionEndTests
{
    [Fact]
    public void Ending_the_session_commits_what_the_scene_kept_in_the_store()
    {
        // One object whose only state sets 'runs' to 3 and never asks for a commit.
        const string scene = """
            {"objects": [{"name": "Keeper", "components": [{"type": "StateMachine", "fields": {"states": [
              {"name": "Keep", "actions": [{"type": "PrefsSetInt", "fields": {"key": "runs", "value": 3}}]}]}}]}]}
            """;
        var game = new HeadlessGame(("keeper", scene));
        game.Start("keeper");
        game.Run(2);
        var preferences = (MemoryPreferences)game.Platform.Preferences;
        // The value has been set by now, so a count of 0 shows that setting does not commit by
        // itself.
        Assert.Equal(0, preferences.CommitCount);

        // Called by hand and not through using, because the checks have to follow it. The store
        // fetched earlier can still be read.
        game.Dispose();
        Assert.Equal(1, preferences.CommitCount);
        Assert.Equal(3, preferences.GetInt("runs", 0));
    }
}
