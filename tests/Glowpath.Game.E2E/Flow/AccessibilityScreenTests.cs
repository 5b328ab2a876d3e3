using Glowpath.Platform.Preferences;

namespace Glowpath.Game.E2E.Flow;

/// <summary>
/// The accessibility screen in the real window with real keys and a real click: both settings switched on by
/// keyboard, the game speed stepped down by a click on its arrow, and the choices kept once the game has quit.
/// </summary>
[Collection(WindowCollection.Name)]
public sealed class AccessibilityScreenTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-access-").FullName;

    [SkippableFact]
    public void Keys_and_a_click_choose_the_settings_and_the_assist_and_both_are_kept()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var data = Path.Combine(_work, "data");

        using var game = GameProcess.Start(screen.Display, data, "--scene", "accessibility", "--frames", "36000");
        var keys = new XKeys(xdotool, screen.Display);
        game.WaitForLog("Scene 'accessibility' loaded.", Limit);
        keys.FocusWindow();

        // Reduce flicker has the focus: Enter switches it on; Down, Enter switches on larger text.
        keys.Press("Return");
        keys.Press("Down");
        keys.Press("Return");

        // The game speed's row spans x 58 to 262 at y 81; its left arrow sits 62 pixels in from the right end.
        keys.Click(262 - 54, 89);
        keys.Click(262 - 54, 89);
        keys.CaptureIfPossible(Path.Combine(_work, "accessibility.png"));

        // Esc back to Settings, Esc back to the title (on Play, as the game started elsewhere), and Quit, which asks first.
        keys.Press("Escape");
        game.WaitForLog("Scene 'settings' loaded.", Limit);
        keys.Press("Escape");
        game.WaitForLog("Scene 'menuios' loaded.", Limit);
        keys.Press("Up");
        keys.Press("Return");
        keys.Press("Left");
        keys.Press("Return");
        Assert.Equal(0, game.WaitForExit(Limit));

        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);
        var stored = File.ReadAllText(Path.Combine(data, "SaveFile.es3"));
        Assert.Matches("\"reduceFlicker\"[^}]*true", stored);
        Assert.Matches("\"largerText\"[^}]*true", stored);
        using var preferences = SqlitePreferences.Open(Path.Combine(data, SqlitePreferences.FileName));
        Assert.Contains("game%20speed i:80", preferences.GetString("_default__levels", ""), StringComparison.Ordinal);
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_work, recursive: true);
    }
}
