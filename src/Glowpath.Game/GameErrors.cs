/*
 * Keeps the wording of the runtime layer's messages in one place, so that callers pass in only the
 * facts. Constants and methods returning a string hand back text, which the caller must log, print
 * or wrap. Methods returning an exception only build it, so a call without a throw in front has no
 * effect. The void methods throw by themselves and never come back. The checks stay with the
 * callers: nothing here tests whether a message fits the case, and no state is kept between calls.
 */
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game;

/// <summary>Every message of the game's runtime layer: the command line, input scripts, the window, fonts and content.</summary>
internal static class GameErrors
{
    /// <summary>
    /// Read-only rather than const, because the screen size is a number and a constant interpolated
    /// string accepts only constant strings. The closing quotes set the left margin: their
    /// indentation is cut from each line, so moving them shifts the help text or stops it
    /// compiling.
    /// </summary>
    public static readonly string Description = $"""
        Glowpath: a spark of light climbs through eight dark caverns.

        An input script has one event per line, "<frame> <verb> [arguments]", frames counting from 0 and never
        going back; '#' starts a comment. Verbs: press ACTION, release ACTION, tap ACTION (down for one frame),
        point X Y, click X Y (game pixels, {ScreenSize.Width} x {ScreenSize.Height}), type TEXT, backspace, key NAME (a key as the
        keyboard sends it, e.g. Escape) and pad NAME (a gamepad button: A, B, X, Y, Start, DpadLeft, ...). A line
        "scene NAME" before the first event names the scene the replay starts in.
        Actions: Left, Right, Up, Down, Jump, Confirm, Back, Pause.
        """;

    public const string UsageHint = "Run Glowpath --help for the options.";

    public const string ScreenshotNeedsWindow = "The option --screenshot needs the window; it cannot be used with --headless.";

    public const string RecordNeedsPlayer = "The option --record records a player in the window; it cannot be used with --headless or --input.";

    public const string NoAudioDevice = "No audio device could be opened; the game runs silently.";

    public static string BadFrameCount(string found) =>
        $"The option --frames needs a whole number of frames from 1 up, but found '{found}'.";

    public static string ScreenshotNotPng(string path) => $"The screenshot file '{path}' must end in .png.";

    public const string StatsNeedsFile = "The option --stats needs a file name for the frame figures.";

    public static string StatsIsFolder(string path) => $"The frame figures file '{path}' is a folder; give a file name.";

    /// <summary>
    /// Here folder is the part of the path that turned out to be a file, so the player sees which
    /// piece is in the way.
    /// </summary>
    public static string StatsFolderIsFile(string path, string folder) =>
        $"The frame figures file '{path}' cannot be written: '{folder}' is a file, not a folder.";

    /// <summary>
    /// Walks the scene names once, in the order given, to list them in the message.
    /// </summary>
    public static GameOptionsException UnknownScene(string given, IEnumerable<string> scenes) =>
        new($"There is no scene named '{given}'. The scenes are: {string.Join(", ", scenes)}.");

    public static GameOptionsException ReplayNeedsScene(string script) =>
        new($"The input script {script} names no scene to start in (a line \"scene NAME\"); give one with --scene NAME.");

    /// <summary>
    /// The invariant culture keeps the numbers the same on every machine; the time arrives already
    /// formatted. Only a count of exactly 1 reads "death", so 0 gives "0 deaths". With "Cave",
    /// true, 3, 5, "1:02" and 1 the line is "Level Cave finished: 3 of 5 orbs, time 1:02, 1 death."
    /// </summary>
    public static string LevelOutcome(string level, bool finished, int orbs, int orbCount, string time, int deaths) =>
        string.Create(CultureInfo.InvariantCulture, $"Level {level} {(finished ? "finished" : "not finished")}: {orbs} of {orbCount} orbs, time {time}, {deaths} {(deaths == 1 ? "death" : "deaths")}.");

    public const string NoLevelPlayed = "No level was played.";

    public static InputScriptException ScriptLine(string file, int line, string problem) =>
        new($"Input script {file}, line {line}: {problem}");

    public static string ScriptExpected(string expected, string found) => $"expected {expected} but found '{found}'.";

    public static InputScriptException ScriptUnreadable(string file, string reason) =>
        new($"Input script {file} cannot be read: {reason}");

    public static InvalidDataException FontMalformed(string file, string problem) =>
        new($"Font description {file}: {problem}");

    /// <summary>
    /// The attribute tells the compiler's null analysis that code after the call is not reached. It
    /// does not count for return paths, so ContentPaths.Resolve still needs its return statement
    /// after calling this. An empty name ends here too.
    /// </summary>
    [DoesNotReturn]
    public static void ContentOutside(string kind, string name) =>
        throw new ArgumentException($"The {kind} '{name}' is outside the content folder.", nameof(name));

    public static FormatException BadKeyName(string action, string found) =>
        new($"The key for {action} must be a key name such as \"A\", \"Space\" or \"Left\", but found '{found}'.");

    /// <summary>
    /// The full path travels as the exception's FileName and is not part of the message, which
    /// shows the texture name from the scene data.
    /// </summary>
    [DoesNotReturn]
    public static void MissingPicture(string objectName, string texture, string path) =>
        throw new FileNotFoundException($"The ImageLabel on '{objectName}' shows '{texture}', which does not exist.", path);

    public static InvalidDataException NotPng(string path) => new($"The picture {path} is not a PNG file.");

    /// <summary>
    /// SourceRect.Check words the found part: "nothing" for null, or the list itself, such as "[0,
    /// 0, 16]" when the height is missing. Sprite runs that check on creation, before drawing reads
    /// the four numbers by index.
    /// </summary>
    [DoesNotReturn]
    public static void BadSource(string component, string objectName, string found) =>
        throw new ArgumentException($"The {component} on '{objectName}' needs source [x, y, width, height] with x, y from 0 and a positive size, but found {found}.");

    /// <summary>
    /// The last number is itself allowed: TileBackdrop passes 16 * 16 - 1 = 255. It also calls this
    /// when its list of wall tiles is empty.
    /// </summary>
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

    public static string NoMusicCarrier(string objectName, string carrier) => $"The music cue on '{objectName}' finds no music on an object named '{carrier}'; the music stays as it is.";

    public static string MissingFont(string table, string image) => $"The game font ({table}, {image}) is missing; text uses the built-in font.";

    /// <summary>
    /// The message opens the line and a new sentence follows it, so it must bring its own full
    /// stop.
    /// </summary>
    public static string DamagedFont(string message) => $"{message} Text uses the built-in font.";

    public static string MissingLargeFont(string table, string image) => $"The larger text font ({table}, {image}) is missing; larger text keeps the usual size.";

    public static string DamagedLargeFont(string message) => $"{message} Larger text keeps the usual size.";

    public static string MissingTexture(string name) => $"The texture '{name}' could not be loaded; a placeholder is drawn instead.";

    public static string MissingClip(string name) => $"The sound '{name}' could not be loaded; it stays silent.";

    public static string NoSuchSceneToLeaveFor(string scene) => $"The level cannot go to the scene '{scene}': there is no such scene.";

    public static string SceneChangeFailed(string message) => $"The scene could not be changed; the current one goes on. {message}";

    /// <summary>
    /// Takes the whole exception rather than its message, so the text also carries the type, the
    /// stack trace and any inner exceptions.
    /// </summary>
    public static string GameStopped(Exception e) => $"The game stopped on an unexpected fault: {e}";

    public static string SceneLoaded(string name) => $"Scene '{name}' loaded.";

    public static string CommitFailed(string message) => $"The preferences could not be written on quit: {message}";

    public const string SceneTypesStillOpen =
        "Scenes are read ahead on a worker thread only with a complete (sealed) table of scene types.";

    public static string StatsFailed(string path, string message) => $"The frame figures could not be written to {path}: {message}";

    public static string ScreenshotFailed(string path) => $"The screenshot could not be written to {path}.";

    public static string GamepadConnected(string name) => $"Gamepad connected: {name}";

    public static string GamepadMappingsRejected(string path) => $"Some lines of the gamepad mapping list {path} could not be read; those pads use the built-in mappings.";

    public static string GamepadMappingsMissing(string path) => $"The gamepad mapping list {path} is missing; pads use the built-in mappings.";

    /// <summary>
    /// AssistChoice.Read logs this for a value of the wrong form or kind, then returns full speed
    /// without extra checkpoints, so the level still starts.
    /// </summary>
    public static string AssistUnreadable(string message) => $"The profile's assist choice cannot be read, so the level plays without assist: {message}";
}
