using System.Globalization;

namespace Glowpath.Game.Hosting;

/// <summary>The game's command line: where data lives, which scene to start, and the switches for automation.</summary>
internal sealed record GameOptions
{
    public const string DefaultScene = "menuios";

    public string? DataDirectory { get; init; }

    public string Scene { get; init; } = DefaultScene;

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

    public bool ShowHelp { get; init; }

    /// <exception cref="GameOptionsException">An option is unknown, repeated, lacks its value or has a bad one.</exception>
    public static GameOptions Parse(IReadOnlyList<string> args)
    {
        var options = new GameOptions();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < args.Count; i++)
        {
            var option = args[i];
            if (option is "--help" or "-h")
            {
                return options with { ShowHelp = true };
            }

            if (!seen.Add(option))
            {
                GameErrors.RepeatedOption(option);
            }

            switch (option)
            {
                case "--data-dir":
                    options = options with { DataDirectory = Value(args, ref i, "a directory") };
                    break;
                case "--scene":
                    options = options with { Scene = Value(args, ref i, "a scene name") };
                    break;
                case "--frames":
                    options = options with { Frames = FrameCount(Value(args, ref i, "a number of frames")) };
                    break;
                case "--screenshot":
                    var path = Value(args, ref i, "a PNG file name");
                    if (!path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
                    {
                        GameErrors.ScreenshotNotPng(path);
                    }

                    options = options with { ScreenshotPath = path };
                    break;
                case "--input":
                    options = options with { InputScriptPath = Value(args, ref i, "an input script file") };
                    break;
                case "--record":
                    options = options with { RecordPath = Value(args, ref i, "a file to record the input into") };
                    break;
                case "--stats":
                    options = options with { StatsPath = Value(args, ref i, "a file for the frame figures") };
                    break;
                case "--headless":
                    options = options with { Headless = true };
                    break;
                default:
                    GameErrors.UnknownOption(option);
                    break;
            }
        }

        if (options.Headless && options.ScreenshotPath is not null)
        {
            GameErrors.ScreenshotNeedsWindow();
        }

        if (options.RecordPath is not null && (options.Headless || options.InputScriptPath is not null))
        {
            GameErrors.RecordNeedsPlayer();
        }

        return options;
    }

    private static string Value(IReadOnlyList<string> args, ref int i, string expected)
    {
        if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
        {
            GameErrors.MissingValue(args[i], expected);
        }

        return args[++i];
    }

    // The frame count is read in the invariant culture: automation passes plain digits whatever the locale.
    private static long FrameCount(string text) =>
        long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0 ? frames : Fail(text);

    private static long Fail(string text)
    {
        GameErrors.BadFrameCount(text);
        return 0;
    }
}
