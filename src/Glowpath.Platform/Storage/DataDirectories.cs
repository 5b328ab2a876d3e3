namespace Glowpath.Platform.Storage;

/// <summary>The two base directories a save path can be relative to.</summary>
public sealed record DataDirectories(string PersistentData, string ApplicationData)
{
    public const string DataDirEnvironmentVariable = "GLOWPATH_DATA_DIR";

    /// <summary>
    /// The writable data directory is <paramref name="overrideDirectory"/>, else $GLOWPATH_DATA_DIR, else the
    /// per-user data folder + "/Glowpath". The application data directory is the content folder next to the executable.
    /// </summary>
    public static DataDirectories ForDesktop(string? overrideDirectory = null)
    {
        var persistent = overrideDirectory;
        if (string.IsNullOrEmpty(persistent))
        {
            persistent = Environment.GetEnvironmentVariable(DataDirEnvironmentVariable);
        }

        if (string.IsNullOrEmpty(persistent))
        {
            var local = Environment.GetFolderPath(Environment.SpecialFolder.LocalApplicationData, Environment.SpecialFolderOption.Create);
            persistent = Path.Combine(local, "Glowpath");
        }

        return new DataDirectories(Path.GetFullPath(persistent), ContentDirectory);
    }

    /// <summary>The game's shipped content, built from the executable's folder and never from the working directory.</summary>
    public static string ContentDirectory => Path.Combine(AppContext.BaseDirectory, "content");

    /// <summary>
    /// Creates the writable data directory when it is missing. It holds the player's settings, among them the cloud
    /// server's access key, so on Unix-like systems a new directory is readable by its owner only.
    /// </summary>
    public void EnsurePersistentDataExists()
    {
        if (Directory.Exists(PersistentData))
        {
            return;
        }

        if (OperatingSystem.IsWindows())
        {
            Directory.CreateDirectory(PersistentData);
        }
        else
        {
            Directory.CreateDirectory(PersistentData, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute);
        }
    }
}
