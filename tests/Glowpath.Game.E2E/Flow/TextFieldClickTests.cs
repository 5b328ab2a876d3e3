namespace Glowpath.Game.E2E.Flow;

/// <summary>The cloud fields of the settings screen in the real window, typed into with real keys and clicks.</summary>
[Collection(WindowCollection.Name)]
public sealed class TextFieldClickTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-fields-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    [SkippableFact]
    public void Clicking_another_field_while_typing_moves_the_typing_to_it()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");
        var data = Path.Combine(_work, "data");

        using var game = GameProcess.Start(screen.Display, data, "--scene", "settings", "--frames", "36000");
        var keys = new XKeys(xdotool, screen.Display);
        game.WaitForLog("Scene 'settings' loaded.", Limit);
        keys.FocusWindow();

        // The server field, then straight on to the user field: the middle of each row's text box.
        keys.Click(268, 49);
        keys.Type("abc");
        keys.Click(268, 83);
        keys.Type("ada");
        keys.Press("Return");

        // Back to the title keeps the details; Up and Enter there is Quit, which asks first.
        keys.Press("Escape");
        game.WaitForLog("Scene 'menuios' loaded.", Limit);
        keys.Press("Up");
        keys.Press("Return");
        keys.Press("Left");
        keys.Press("Return");
        Assert.Equal(0, game.WaitForExit(Limit));

        var settings = File.ReadAllText(Path.Combine(data, "SaveFile.es3"));
        Assert.Contains("\"cloudUrl\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"abc\"}}", settings, StringComparison.Ordinal);
        Assert.Contains("\"cloudUser\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"ada\"}}", settings, StringComparison.Ordinal);
    }
}
