namespace Glowpath.Game.Hosting;

/// <summary>What the game says when it cannot start, each one line saying what is wrong and what to do.</summary>
internal static class StartupErrors
{
    public const string NoDisplay =
        "Glowpath cannot open its window: no display was found. Start it from a desktop session (DISPLAY or WAYLAND_DISPLAY set), or pass --headless.";

    public static string ContentMissing(string path) =>
        $"Glowpath cannot start: its content folder {path} is missing. Keep the content folder beside the program, or reinstall the game.";
}
