using Glowpath.Platform.Storage;
using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// Where a save file named on the command line lives. A bare name ("SaveFile.es3") is one of the game's files
/// and is found in the game's data folder: the one given with --data-dir, else $GLOWPATH_DATA_DIR, else the
/// player's own. A name with a folder part ("./SaveFile.es3", "saves/a.es3", an absolute path) is taken from the
/// working directory, as other command-line tools take paths. The name as given stays the file's save path, so
/// it is also its name on a cloud server.
/// </summary>
internal sealed record SaveFileLocation(string DataDirectory, string Where)
{
    public static SaveFileLocation For(ToolContext context, string file)
    {
        var host = context.Host;
        if (context.DataDirectory is { } given)
        {
            var directory = host.FullPath(given);
            return new SaveFileLocation(directory, ToolErrors.InDataFolder(directory));
        }

        if (!IsBare(file))
        {
            return new SaveFileLocation(host.WorkingDirectory, ToolErrors.InFolder(Path.GetDirectoryName(host.FullPath(file)) ?? host.WorkingDirectory));
        }

        var data = DataDirectories.ForDesktop(host.GetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable)).PersistentData;
        return new SaveFileLocation(data, ToolErrors.InGameDataFolder(data));
    }

    /// <summary>The game's data folder as the commands without a file see it (the Preferences store, cloud list).</summary>
    public static string GameDataDirectory(ToolContext context) =>
        context.DataDirectory is { } given
            ? context.Host.FullPath(given)
            : DataDirectories.ForDesktop(context.Host.GetEnvironmentVariable(DataDirectories.DataDirEnvironmentVariable)).PersistentData;

    private static bool IsBare(string file) =>
        file is not ("." or "..") && file.IndexOfAny(['/', '\\']) < 0 && !Path.IsPathRooted(file);
}
