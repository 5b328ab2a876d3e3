/*
 * Drives the built game through its title, profiles and settings screens with xdotool, and judges
 * it by its log, exit code and settings file. Each test starts a game over a data directory inside
 * its own _work folder, waits for a scene's log line, and only then focuses the window and sends
 * input. Both leave through the title's Quit and expect exit code 0. A missing display or xdotool
 * skips the test.
 */
namespace Glowpath.Game.E2E.Flow;

/// <summary>The menus in the real window, with real clicks and keys.</summary>
[Collection(WindowCollection.Name)]
public sealed class MenuWindowTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-menus-").FullName;

    /// <summary>
    /// Runs after the test method has returned, so its using has already ended the game that worked
    /// in this folder.
    /// </summary>
    public void Dispose() => Directory.Delete(_work, recursive: true);

    [SkippableFact]
    public void A_click_whose_press_and_release_come_between_two_frames_counts()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");

        using var game = GameProcess.Start(screen.Display, Path.Combine(_work, "data"), "--frames", "36000");
        var keys = new XKeys(xdotool, screen.Display);
        game.WaitForLog("Scene 'menuios' loaded.", Limit);
        keys.FocusWindow();

        // xdotool's click sends the press and the release at once: both reach the game inside one frame.
        keys.QuickClick(160, 110);
        game.WaitForLog("Scene 'profiles' loaded.", Limit);
        keys.Press("Escape");
        // The title's first load is still in the log, so a plain WaitForLog would return at once;
        // the second line proves the return.
        WaitForLogCount(game, "Scene 'menuios' loaded.", 2);
        QuitFromTitleOnProfiles(keys);
        Assert.Equal(0, game.WaitForExit(Limit));
    }

    [SkippableFact]
    public void F11_switches_fullscreen_and_the_settings_file_follows()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var data = Path.Combine(_work, "data");

        using var game = GameProcess.Start(screen.Display, data, "--scene", "settings", "--frames", "36000");
        var keys = new XKeys(xdotool, screen.Display);
        game.WaitForLog("Scene 'settings' loaded.", Limit);
        keys.FocusWindow();
        keys.Press("F11");
        keys.Press("Escape");
        game.WaitForLog("Scene 'menuios' loaded.", Limit);

        // The game started on the settings screen, so the title opens on Play: Up is Quit, which asks first.
        keys.Press("Up");
        keys.Press("Return");
        keys.Press("Left");
        keys.Press("Return");
        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);
        // Read only after the game has exited, so no write by it can still be under way.
        var settings = File.ReadAllText(Path.Combine(data, "SaveFile.es3"));
        Assert.Contains("\"fullscreen\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Boolean,mscorlib\"true}}", settings, StringComparison.Ordinal);
    }

    /// <summary>
    /// Counts the log lines that hold the text, every 100 ms, until there are at least count of
    /// them. The log is read whole each time, so earlier loads count too: a second visit to a scene
    /// needs 2, not 1.
    /// </summary>
    private static void WaitForLogCount(GameProcess game, string line, int count)
    {
        var until = DateTime.UtcNow + Limit;
        while (game.Log.Split('\n').Count(l => l.Contains(line, StringComparison.Ordinal)) < count)
        {
            Assert.True(DateTime.UtcNow < until, $"The game's log never showed \"{line}\" {count} times.\nLog:\n{game.Log}");
            Thread.Sleep(100);
        }
    }

    // The title came back on Profiles: Down twice is Quit, which asks first.
    private static void QuitFromTitleOnProfiles(XKeys keys)
    {
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Return");
        keys.Press("Left");
        keys.Press("Return");
    }
}
