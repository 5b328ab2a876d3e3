namespace Glowpath.Game.Hosting;

/// <summary>The game's command line, read: where data lives, which scene to start, and the switches for automation.</summary>
internal sealed record GameOptions
{
    public const string DefaultScene = "menuios";

    public string? DataDirectory { get; init; }

    /// <summary>The scene to start in, by its exact name; null when the command line names none.</summary>
    public string? Scene { get; init; }

    /// <summary>Quit after this many frames; null runs until the window closes or the game quits.</summary>
    public long? Frames { get; init; }

    /// <summary>Where the last frame is saved as PNG, if anywhere.</summary>
    public string? ScreenshotPath { get; init; }

    /// <summary>A scripted input replay that takes the place of the keyboard, mouse and gamepad.</summary>
    public string? InputScriptPath { get; init; }

    /// <summary>Where the live input of this run is written as an input script, if anywhere.</summary>
    public string? RecordPath { get; init; }

    /// <summary>Where the frame figures of this run (frame times, allocations, scene changes) are written as JSON at exit.</summary>
    public string? StatsPath { get; init; }

    /// <summary>Run the engine loop without a window, silently, with no or scripted input.</summary>
    public bool Headless { get; init; }

    /// <summary>Reads a command line that asks to run the game (not for help or the version).</summary>
    /// <exception cref="GameOptionsException">An option is unknown, repeated, lacks its value or has a bad one.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args, SceneNames? scenes = null)
    {
        var line = new GameCommandLine(scenes ?? SceneNames.Shipped());
        var parse = line.Root.Parse(args);
        if (parse.Errors.Count > 0)
        {
            throw new GameOptionsException(string.Join(Environment.NewLine, parse.Errors.Select(e => e.Message)));
        }

        return line.Read(parse);
    }

    /// <summary>
    /// The scene the run starts in: the one the command line names, else the one the replay names, else the title
    /// screen. A replay that names no scene needs one on the command line, or it would play into the wrong screen.
    /// </summary>
    /// <exception cref="GameOptionsException">The replay names an unknown scene, or none where one is needed.</exception>
    public string StartScene(Input.InputScript? script, SceneNames scenes)
    {
        if (Scene is { } scene)
        {
            return scene;
        }

        if (script is null)
        {
            return DefaultScene;
        }

        if (script.Scene is not { } named)
        {
            throw GameErrors.ReplayNeedsScene(InputScriptPath ?? "");
        }

        return scenes.Resolve(named) ?? throw GameErrors.UnknownScene(named, scenes.Names);
    }
}
