namespace Glowpath.Game.E2E.Flow;

/// <summary>The controls screen in the real window, with real key events: Esc cancels a prompt, a taken key swaps.</summary>
[Collection(WindowCollection.Name)]
public sealed class ControlsKeyTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-controls-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [SkippableFact]
    public void Esc_cancels_the_prompt_and_a_key_of_another_action_swaps_with_it()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var data = Path.Combine(_work, "data");
        var settings = Path.Combine(data, "SaveFile.es3");

        using var game = GameProcess.Start(screen.Display, data, "--scene", "controls", "--frames", "36000");
        var keys = new XKeys(xdotool, screen.Display);
        game.WaitForLog("Scene 'controls' loaded.", Limit);
        keys.FocusWindow();

        // The jump key's prompt, then Esc: the prompt goes, the screen stays and Esc is not bound to Jump.
        keys.Press("Down");
        keys.Press("Down");
        keys.Press("Return");
        keys.Press("Escape");

        // The left key's prompt, then D, which was Right's: the two swap.
        keys.Press("Up");
        keys.Press("Up");
        keys.Press("Return");
        keys.Press("d");
        WaitForFile(settings, "\"keyRight\"");
        Assert.DoesNotContain("Scene 'settings' loaded.", game.Log, StringComparison.Ordinal);

        var stored = File.ReadAllText(settings);
        Assert.Contains(Kept("keyLeft", "D"), stored, StringComparison.Ordinal);
        Assert.Contains(Kept("keyRight", "A"), stored, StringComparison.Ordinal);
        Assert.Contains(Kept("keyPause", "Escape"), stored, StringComparison.Ordinal);
        Assert.Contains(Kept("keyJump", "Space"), stored, StringComparison.Ordinal);

        // Now Esc goes back to the settings.
        keys.Press("Escape");
        game.WaitForLog("Scene 'settings' loaded.", Limit);
        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);
    }

    private static string Kept(string key, string value) =>
        $"\"{key}\":{{\"__type\":\"System.Object,mscorlib\",\"value\":{{\"__type\":\"System.String,mscorlib\"\"{value}\"}}}}";

    private static void WaitForFile(string path, string text)
    {
        var until = DateTime.UtcNow + Limit;
        while (!File.Exists(path) || !File.ReadAllText(path).Contains(text, StringComparison.Ordinal))
        {
            Assert.True(DateTime.UtcNow < until, $"{path} never held {text}.");
            Thread.Sleep(100);
        }
    }
}
