using Glowpath.Platform.Preferences;

namespace Glowpath.Game.E2E.Flow;

/// <summary>
/// A player's first minutes in the real window, with real keys and clicks: the title screen, a new profile, the
/// intro skipped into the first level, the pause menu to the level select, and the first level chosen there.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class PlayerPathTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-flow-").FullName;

    [SkippableFact]
    public void Menu_to_a_new_profile_to_the_level_select_to_the_first_level()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var data = Path.Combine(_work, "data");
        var shot = Path.Combine(_work, "menu-after.png");

        using var game = GameProcess.Start(screen.Display, data, "--frames", "36000", "--screenshot", shot);
        var keys = new XKeys(xdotool, screen.Display);
        game.WaitForLog("Scene 'menuios' loaded.", Limit);
        keys.FocusWindow();
        keys.CaptureIfPossible(Path.Combine(_work, "1-menu.png"));

        // Title: Down to Profiles, Enter.
        keys.Press("Down");
        keys.Press("Return");
        game.WaitForLog("Scene 'profiles' loaded.", Limit);

        // Profiles: click New, type a name, Enter; Esc goes back to the title.
        keys.Click(40, 164);
        keys.Type("Eve");
        keys.CaptureIfPossible(Path.Combine(_work, "2-name.png"));
        keys.Press("Return");
        keys.CaptureIfPossible(Path.Combine(_work, "3-profiles.png"));
        keys.Press("Escape");
        WaitForLogCount(game, "Scene 'menuios' loaded.", 2);

        // Play (the title opens on Profiles, which led away from it): a new profile sees the intro; Esc skips it.
        keys.Press("Up");
        keys.Press("Return");
        game.WaitForLog("Scene 'intro_1' loaded.", Limit);
        keys.Press("Escape");
        game.WaitForLog("Scene '01' loaded.", Limit);

        // Pause, Level select, and the first level from there.
        keys.Press("Escape");
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Return");
        game.WaitForLog("Scene 'Levelselect' loaded.", Limit);
        keys.CaptureIfPossible(Path.Combine(_work, "4-levelselect.png"));
        keys.Press("Return");
        WaitForLogCount(game, "Scene '01' loaded.", 2);
        keys.CaptureIfPossible(Path.Combine(_work, "5-level.png"));

        // Pause, Main menu, then Quit from the title, which asks first: the game ends by itself and keeps what was stored.
        keys.Press("Escape");
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Return");
        WaitForLogCount(game, "Scene 'menuios' loaded.", 3);
        keys.Press("Up");
        keys.Press("Return");
        keys.Press("Left");
        keys.Press("Return");
        Assert.Equal(0, game.WaitForExit(Limit));

        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);
        using var preferences = SqlitePreferences.Open(Path.Combine(data, SqlitePreferences.FileName));
        Assert.Equal("Eve", preferences.GetString("profile_current", ""));
        Assert.Equal("_default Eve", preferences.GetString("profile_list", ""));
        Assert.Equal("01", preferences.GetString("Eve_recent_level_selected", ""));
        Assert.Contains("intro%20seen b:True", preferences.GetString("Eve__levels", ""), StringComparison.Ordinal);

        var picture = Screenshot.Load(shot);
        Assert.True(picture.DistinctColours() > 64, "the last picture is blank");
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_work, recursive: true);
    }

    private static void WaitForLogCount(GameProcess game, string line, int count)
    {
        var until = DateTime.UtcNow + Limit;
        while (CountOf(game.Log, line) < count)
        {
            if (DateTime.UtcNow > until)
            {
                Assert.Fail($"The game's log never showed \"{line}\" {count} times.\nLog:\n{game.Log}\nOutput:\n{game.Output}");
            }

            Thread.Sleep(100);
        }
    }

    private static int CountOf(string text, string line)
    {
        var count = 0;
        for (var at = text.IndexOf(line, StringComparison.Ordinal); at >= 0; at = text.IndexOf(line, at + line.Length, StringComparison.Ordinal))
        {
            count++;
        }

        return count;
    }
}
