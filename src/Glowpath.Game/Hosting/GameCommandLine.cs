/*
 * Declares the game's options, checks their values and turns a parse into GameOptions. The
 * constructor builds the scene option, attaches the validators and puts the options under Root,
 * which the caller parses with; Read then collects the values. Checks run at three levels: custom
 * parsers convert a single value, option validators judge one path, and CheckTogether refuses
 * combinations. Each reports by adding an error to the parse result, not by throwing. A new option
 * needs its field, a place in the constructor's list and a line in Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Glowpath.Game.Hosting;

/// <summary>
/// The game's options as a System.CommandLine tree, as the save tool's are: --help and --version come with it, and
/// every value is checked before the game starts, so a mistyped scene or frame count never opens a window.
/// </summary>
internal sealed class GameCommandLine
{
    private readonly Option<string?> _dataDirectory = new("--data-dir")
    {
        Description = "Keep profiles, settings and the log in DIR (default: $GLOWPATH_DATA_DIR, else the user's data folder)",
        HelpName = "DIR",
    };

    /// <summary>
    /// Built in the constructor, since its parser needs the scene names passed in there.
    /// </summary>
    private readonly Option<string?> _scene;

    private readonly Option<long?> _frames = new("--frames")
    {
        Description = "Quit after N frames",
        HelpName = "N",
        CustomParser = ReadFrames,
    };

    private readonly Option<string?> _screenshot = new("--screenshot")
    {
        Description = "Save the last frame as a PNG picture (window only)",
        HelpName = "FILE.png",
    };

    private readonly Option<string?> _input = new("--input")
    {
        Description = "Replay an input script instead of the keyboard, mouse and gamepad; it starts in the scene it names",
        HelpName = "FILE",
    };

    private readonly Option<string?> _record = new("--record")
    {
        Description = "Write this run's input into FILE as an input script (window only)",
        HelpName = "FILE",
    };

    private readonly Option<string?> _stats = new("--stats")
    {
        Description = "At exit, write this run's frame times, allocations and scene changes to FILE as JSON",
        HelpName = "FILE",
    };

    private readonly Option<bool> _headless = new("--headless")
    {
        Description = "Run without a window or sound, for tests and replays; a replay prints how its levels went",
    };

    public GameCommandLine(SceneNames scenes)
    {
        _scene = new Option<string?>("--scene")
        {
            Description = $"Start in scene NAME, in any case (default \"{GameOptions.DefaultScene}\")",
            HelpName = "NAME",
            CustomParser = result => ReadScene(result, scenes),
        };
        _screenshot.Validators.Add(result =>
        {
            // An absent option gives null and passes. The ending is compared without regard to
            // case, so "shot.PNG" is accepted and "shot.jpg" refused.
            if (result.GetValueOrDefault<string?>() is { } path && !path.EndsWith(".png", StringComparison.OrdinalIgnoreCase))
            {
                result.AddError(GameErrors.ScreenshotNotPng(path));
            }
        });

        // The figures are written at exit: a file that cannot be written is refused now, not after a long run.
        _stats.Validators.Add(result =>
        {
            if (result.GetValueOrDefault<string?>() is { } path)
            {
                CheckStatsPath(result, path);
            }
        });

        Root = new RootCommand(GameErrors.Description);
        foreach (var option in new Option[] { _dataDirectory, _scene, _frames, _screenshot, _input, _record, _stats, _headless })
        {
            Root.Options.Add(option);
        }

        // Placed on the root command because it weighs several options against each other.
        Root.Validators.Add(CheckTogether);
    }

    public RootCommand Root { get; }

    /// <summary>
    /// The parse must come from this object's Root, as values are looked up by these option
    /// instances. An option not given reads as null, or false for --headless; the defaults named in
    /// the help texts are not filled in here.
    /// </summary>
    public GameOptions Read(ParseResult parse) => new()
    {
        DataDirectory = parse.GetValue(_dataDirectory),
        Scene = parse.GetValue(_scene),
        Frames = parse.GetValue(_frames),
        ScreenshotPath = parse.GetValue(_screenshot),
        InputScriptPath = parse.GetValue(_input),
        RecordPath = parse.GetValue(_record),
        StatsPath = parse.GetValue(_stats),
        Headless = parse.GetValue(_headless),
    };

    private void CheckTogether(CommandResult result)
    {
        var headless = result.GetValue(_headless);
        if (headless && result.GetValue(_screenshot) is not null)
        {
            result.AddError(GameErrors.ScreenshotNeedsWindow);
        }

        // Recording needs live input, so it is refused both without a window and during a replay.
        // This check does not depend on the one above, so one command line can earn both errors.
        if (result.GetValue(_record) is not null && (headless || result.GetValue(_input) is not null))
        {
            result.AddError(GameErrors.RecordNeedsPlayer);
        }
    }

    private static void CheckStatsPath(OptionResult result, string path)
    {
        // Must come first: Path.GetFullPath below throws on an empty path or one with a null
        // character.
        if (string.IsNullOrWhiteSpace(path) || path.Contains('\0', StringComparison.Ordinal))
        {
            result.AddError(GameErrors.StatsNeedsFile);
            return;
        }

        if (Directory.Exists(path))
        {
            result.AddError(GameErrors.StatsIsFolder(path));
            return;
        }

        // The folders on the way are made at exit; one that is a file already could never be.
        for (var folder = Path.GetDirectoryName(Path.GetFullPath(path)); !string.IsNullOrEmpty(folder); folder = Path.GetDirectoryName(folder))
        {
            // Climbs from the parent folder to the nearest path that exists. For
            // "out/run/stats.json" with only "out" present, "run" matches neither test and "out"
            // decides: a folder passes, a file is an error. The full path gives a bare file name a
            // parent to start from.
            if (File.Exists(folder))
            {
                result.AddError(GameErrors.StatsFolderIsFile(path, folder));
                return;
            }

            if (Directory.Exists(folder))
            {
                return;
            }
        }
    }

    private static string? ReadScene(ArgumentResult result, SceneNames scenes)
    {
        var given = result.Tokens[0].Value;
        // The resolved name is returned, not the text as typed, so later code gets the spelling
        // SceneNames uses.
        if (scenes.Resolve(given) is { } scene)
        {
            return scene;
        }

        result.AddError(GameErrors.UnknownScene(given, scenes.Names).Message);
        return null;
    }

    // The frame count is read in the invariant culture: automation passes plain digits whatever the locale.
    private static long? ReadFrames(ArgumentResult result)
    {
        var text = result.Tokens[0].Value;
        // NumberStyles.None allows digits alone, so "+5", "1,000" and " 5" fail, as does a number
        // too large for a long. Zero parses but is turned away by the second test.
        if (long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0)
        {
            return frames;
        }

        // Null is also what an absent option gives, so the added error is what marks the value as
        // bad.
        result.AddError(GameErrors.BadFrameCount(text));
        return null;
    }
}
