using System.Diagnostics;

namespace Glowpath.Game.E2E.Flow;

/// <summary>Real key and mouse events for the game's window, sent through xdotool on the test's display.</summary>
internal sealed class XKeys(string xdotool, string display)
{
    // The window opens at 1280 x 720, four window pixels to a game pixel.
    private const int Scale = 4;

    public void FocusWindow() => Run("search", "--sync", "--name", "^Glowpath$", "windowfocus", "--sync");

    /// <summary>Presses and releases a key, held over a few frames as a hand would.</summary>
    public void Press(string key) => Run("keydown", key, "sleep", "0.1", "keyup", key, "sleep", "0.25");

    public void Type(string text) => Run("type", "--delay", "120", text);

    /// <summary>Clicks a game pixel, the button held over a few frames as a hand would.</summary>
    public void Click(int x, int y) =>
        Run("search", "--name", "^Glowpath$", "mousemove", "--window", "%1", $"{(x * Scale) + 2}", $"{(y * Scale) + 2}", "sleep", "0.2", "mousedown", "1", "sleep", "0.1", "mouseup", "1", "sleep", "0.25");

    /// <summary>Clicks a game pixel as xdotool clicks, the press and the release sent at once.</summary>
    public void QuickClick(int x, int y) =>
        Run("search", "--name", "^Glowpath$", "mousemove", "--window", "%1", $"{(x * Scale) + 2}", $"{(y * Scale) + 2}", "sleep", "0.2", "click", "1", "sleep", "0.25");

    /// <summary>
    /// Saves what the display shows now, when ImageMagick's import is installed, and checks it is a drawn screen;
    /// the game's own screenshot at exit is checked in any case.
    /// </summary>
    public void CaptureIfPossible(string path)
    {
        if (Programs.Find("import") is not { } import)
        {
            return;
        }

        // The window draws a few frames after the log line that brought the test here, more so on a loaded machine:
        // the capture is taken again until the screen shows a drawn picture or the time is up.
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(15);
        while (true)
        {
            var start = new ProcessStartInfo(import) { UseShellExecute = false, ArgumentList = { "-window", "root", path } };
            start.Environment["DISPLAY"] = display;
            using (var process = Process.Start(start)!)
            {
                Assert.True(process.WaitForExit(30_000) && process.ExitCode == 0, $"import could not capture {path}.");
            }

            var picture = Screenshot.Load(path);
            var drawn = picture.DistinctColours() > 64 && picture.ShareBrighterThan(40) > 0.05;
            if (drawn)
            {
                return;
            }

            Assert.True(DateTime.UtcNow < deadline, $"{Path.GetFileName(path)} shows a blank or dark screen.");
            Thread.Sleep(250);
        }
    }

    private void Run(params string[] args)
    {
        var start = new ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish.");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
    }
}
