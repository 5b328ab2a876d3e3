namespace Glowpath.Game.E2E.Flow;

/// <summary>The on-screen keyboard in the real window, worked by a scripted gamepad (no pad can be plugged into the test's screen).</summary>
[Collection(WindowCollection.Name)]
public sealed class OnScreenKeyboardWindowTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-osk-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [SkippableFact]
    public void A_gamepad_fills_the_access_key_and_leaves_the_settings_with_it_kept()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var script = Path.Combine(_work, "pad.txt");

        // Down twice to Fullscreen, right to the access key, A to type on the keyboard: "a", "b", "c", Start; B goes back.
        File.WriteAllText(script, """
            scene settings
            10 pad DpadDown
            14 pad DpadDown
            18 pad DpadRight
            22 pad A
            26 pad A
            28 pad DpadRight
            30 pad A
            32 pad DpadRight
            34 pad A
            40 pad Start
            50 pad B
            """);
        var data = Path.Combine(_work, "data");

        using var game = GameProcess.Start(screen.Display, data, "--input", script, "--frames", "120");
        Assert.Equal(0, game.WaitForExit(Limit));

        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);
        Assert.Contains("Scene 'menuios' loaded.", game.Log, StringComparison.Ordinal);
        Assert.Contains(
            "\"cloudKey\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"abc\"}}",
            File.ReadAllText(Path.Combine(data, "SaveFile.es3")),
            StringComparison.Ordinal);
    }
}
