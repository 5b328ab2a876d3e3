namespace Glowpath.Game.Hosting;

/// <summary>What the game says when it cannot start or cannot keep progress, each one line saying what is wrong and what to do.</summary>
internal static class StartupErrors
{
    public const string NoDisplay =
        "Glowpath cannot open its window: no display was found. Start it from a desktop session (DISPLAY or WAYLAND_DISPLAY set), or pass --headless.";

    // Title-screen lines are short: the screen is 320 pixels wide; the log says the rest.
    public const string ProgressNotKept = "Progress cannot be kept this time.";

    public const string ProgressReset = "Saved progress was damaged: a fresh start.";

    public static string ContentMissing(string path) =>
        $"Glowpath cannot start: its content folder {path} is missing. Keep the content folder beside the program, or reinstall the game.";

    public static string AlreadyRunning(string folder) =>
        $"Glowpath is already running on the data folder {folder}. Close the other game first, or start this one with --data-dir DIR.";

    public static string FolderNotWritable(string folder, string reason) =>
        $"The data folder {folder} cannot be written ({reason}); the game runs, but progress and settings are not kept. Free some space or fix the folder's permissions.";

    public static string PreferencesNotOpened(string path, string reason) =>
        $"The progress store {path} cannot be opened ({reason}); the game runs, but progress is not kept.";

    public static string PreferencesDamaged(string path, string kept, string reason) =>
        $"The progress store {path} is damaged ({reason}); it was kept as {kept} and a fresh store was started.";

    public static string BuiltInDataDamaged(string item, string reason) =>
        $"Glowpath cannot start: its built-in file content/builtin/{item} is damaged ({reason}). Reinstall the game.";
}
