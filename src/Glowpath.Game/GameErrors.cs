using System.Diagnostics.CodeAnalysis;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;

namespace Glowpath.Game;

/// <summary>Every message of the game's runtime layer: the command line, input scripts, the window, fonts and content.</summary>
internal static class GameErrors
{
    public const string Usage =
        "usage: Glowpath [--data-dir DIR] [--scene NAME] [--frames N] [--screenshot FILE.png] [--input FILE | --record FILE] [--stats FILE] [--headless]";

    public const string Help = Usage + """


          --data-dir DIR         keep profiles, settings and the log in DIR (default: $GLOWPATH_DATA_DIR, else the user's data folder)
          --scene NAME           start in scene NAME (default "menuios")
          --frames N             quit after N frames
          --screenshot FILE.png  save the last frame as a PNG picture (window only)
          --input FILE           replay an input script instead of the keyboard, mouse and gamepad
          --record FILE          write this run's input into FILE as an input script (window only)
          --stats FILE           at exit, write this run's frame times, allocations and scene changes to FILE as JSON
          --headless             run without a window or sound, for tests and replays

        An input script has one event per line, "<frame> <verb> [arguments]", frames counting from 0 and never
        going back; '#' starts a comment. Verbs: press ACTION, release ACTION, tap ACTION (down for one frame),
        point X Y, click X Y (game pixels, 320 x 180), type TEXT, backspace.
        Actions: Left, Right, Up, Down, Jump, Confirm, Back, Pause.
        """;

    public const string NoAudioDevice = "No audio device could be opened; the game runs silently.";

    [DoesNotReturn]
    public static void UnknownOption(string option) =>
        throw new GameOptionsException($"Unknown option '{option}'. {Usage}");

    [DoesNotReturn]
    public static void MissingValue(string option, string expected) =>
        throw new GameOptionsException($"The option {option} needs {expected} after it.");

    [DoesNotReturn]
    public static void RepeatedOption(string option) =>
        throw new GameOptionsException($"The option {option} is given more than once.");

    [DoesNotReturn]
    public static void BadFrameCount(string found) =>
        throw new GameOptionsException($"The option --frames needs a whole number of frames from 1 up, but found '{found}'.");

    [DoesNotReturn]
    public static void ScreenshotNeedsWindow() =>
        throw new GameOptionsException("The option --screenshot needs the window; it cannot be used with --headless.");

    [DoesNotReturn]
    public static void RecordNeedsPlayer() =>
        throw new GameOptionsException("The option --record records a player in the window; it cannot be used with --headless or --input.");

    [DoesNotReturn]
    public static void ScreenshotNotPng(string path) =>
        throw new GameOptionsException($"The screenshot file '{path}' must end in .png.");

    [DoesNotReturn]
    public static void ScriptLine(string file, int line, string problem) =>
        throw new InputScriptException($"Input script {file}, line {line}: {problem}");

    public static string ScriptExpected(string expected, string found) => $"expected {expected} but found '{found}'.";

    [DoesNotReturn]
    public static void ScriptUnreadable(string file, string reason) =>
        throw new InputScriptException($"Input script {file} cannot be read: {reason}");

    [DoesNotReturn]
    public static void FontMalformed(string file, string problem) =>
        throw new InvalidDataException($"Font description {file}: {problem}");

    [DoesNotReturn]
    public static void ContentOutside(string kind, string name) =>
        throw new ArgumentException($"The {kind} '{name}' is outside the content folder.", nameof(name));

    [DoesNotReturn]
    public static void BadKeyName(string action, string found) =>
        throw new FormatException($"The key for {action} must be a key name such as \"A\", \"Space\" or \"Left\", but found '{found}'.");

    [DoesNotReturn]
    public static void MissingPicture(string objectName, string texture, string path) =>
        throw new FileNotFoundException($"The ImageLabel on '{objectName}' shows '{texture}', which does not exist.", path);

    [DoesNotReturn]
    public static void NotPng(string path) => throw new InvalidDataException($"The picture {path} is not a PNG file.");

    [DoesNotReturn]
    public static void BadSource(string component, string objectName, string found) =>
        throw new ArgumentException($"The {component} on '{objectName}' needs source [x, y, width, height] with x, y from 0 and a positive size, but found {found}.");

    [DoesNotReturn]
    public static void BadTiles(string objectName, int last) =>
        throw new ArgumentException($"The TileBackdrop on '{objectName}' needs tile numbers from 0 to {last}.");

    [DoesNotReturn]
    public static void BadButtonSize(string objectName, int minimumWidth) =>
        throw new ArgumentException($"The MenuButton on '{objectName}' needs size [width, height] with a width of at least {minimumWidth}.");

    [DoesNotReturn]
    public static void BadPanelSize(string objectName) =>
        throw new ArgumentException($"The MenuPanel on '{objectName}' needs size [width, height] above 0 and corners that fit its piece.");

    public static ArgumentException NotRebindable(string action) =>
        new($"{action} is not a rebindable action (Left, Right, Jump, Pause).", "action");

    public static string NoMusicClip(string objectName) => $"The music source on '{objectName}' names no clip; it stays silent.";

    public static string MissingFont(string table, string image) => $"The game font ({table}, {image}) is missing; text uses the built-in font.";

    public static string DamagedFont(string message) => $"{message} Text uses the built-in font.";

    public static string MissingTexture(string name) => $"The texture '{name}' could not be loaded; a placeholder is drawn instead.";

    public static string MissingClip(string name) => $"The sound '{name}' could not be loaded; it stays silent.";

    public static string SceneChangeFailed(string message) => $"The scene could not be changed; the current one goes on. {message}";

    public static string GameStopped(Exception e) => $"The game stopped on an unexpected fault: {e}";

    public static string SceneLoaded(string name) => $"Scene '{name}' loaded.";

    public static string CommitFailed(string message) => $"The preferences could not be written on quit: {message}";

    public static string StatsFailed(string path, string message) => $"The frame figures could not be written to {path}: {message}";

    public static string ScreenshotFailed(string path) => $"The screenshot could not be written to {path}.";

    public static string GamepadConnected(string name) => $"Gamepad connected: {name}";

    public static string GamepadMappingsRejected(string path) => $"Some lines of the gamepad mapping list {path} could not be read; those pads use the built-in mappings.";

    public static string GamepadMappingsMissing(string path) => $"The gamepad mapping list {path} is missing; pads use the built-in mappings.";
}
