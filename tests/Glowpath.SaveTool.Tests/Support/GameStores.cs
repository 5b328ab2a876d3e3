using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveTool.Tests.Support;

/// <summary>The game's own save store over a test's working directory, with the game's built-in default save settings.</summary>
internal static class GameStores
{
    public static SaveStore SaveStore(ToolRun run) => SaveStore(run.Directory);

    /// <summary>The game's save store over <paramref name="dataDirectory"/> as its data directory.</summary>
    public static SaveStore SaveStore(string dataDirectory) =>
        new(new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(dataDirectory, DataDirectories.ContentDirectory),
            BuiltInDataDirectory.ForGame(),
            new RecordingLog(),
            SystemClock.Instance,
            PlatformFlags.Desktop));

    /// <summary>The settings a save action uses for <paramref name="path"/>, encrypted when a password is given.</summary>
    public static SaveSettings Settings(SaveStore store, string path, string? password = null) =>
        password is null
            ? store.Defaults.Make(path)
            : store.Defaults.Make(path, EncryptionType.AES, password);
}
