using Glowpath.Platform;
using Glowpath.Platform.Audio;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Files;

/// <summary>A save store over a fresh temporary data directory, recorded preferences and a manual clock.</summary>
internal sealed class StoreFixture : IDisposable
{
    public static readonly DateTime Start = new(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);

    public StoreFixture(bool isWebBuild = false, IAudioLoader? audioLoader = null)
    {
        Root = Path.Combine(Path.GetTempPath(), "glowpath-save-tests", Guid.NewGuid().ToString("N"));
        DataDirectory = Path.Combine(Root, "data");
        Directory.CreateDirectory(DataDirectory);
        Platform = new PlatformServices(
            Preferences,
            new DataDirectories(DataDirectory, Path.Combine(Root, "app")),
            BuiltIn,
            Log,
            Clock,
            new PlatformFlags(isWebBuild));
        Store = new SaveStore(Platform, DefaultSaveSettings.Holding(Defaults(), Log), audioLoader);
    }

    public string Root { get; }

    public string DataDirectory { get; }

    public RecordingPreferences Preferences { get; } = new();

    public MemoryBuiltInData BuiltIn { get; } = new();

    public RecordingLog Log { get; } = new();

    public ManualClock Clock { get; } = new(Start);

    public PlatformServices Platform { get; }

    public SaveStore Store { get; }

    /// <summary>The defaults these tests run with: a file in the data directory, a 4 KiB buffer, no encryption.</summary>
    public static SaveSettings Defaults() => new()
    {
        location = Location.File,
        path = "SaveFile.es3",
        bufferSize = 4096,
    };

    public SaveSettings Settings(Location location, string path = "SaveFile.es3", EncryptionType encryption = EncryptionType.None, string? password = "secret")
    {
        var settings = Store.Defaults.Make(path, encryption, password);
        settings.location = location;
        return settings;
    }

    public string FullPath(string path) => DataDirectory + "/" + path;

    public void Dispose()
    {
        try
        {
            Directory.Delete(Root, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temp folder is harmless.
        }
    }
}

/// <summary>In-memory preferences that keep the keys of every commit, to check what reaches the device together.</summary>
internal sealed class RecordingPreferences() : PreferencesStore(DefaultQuotaBytes)
{
    private readonly List<string[]> _commits = [];

    public IReadOnlyList<string[]> Commits => _commits;

    protected override void WriteChanges(bool clearedAll, IReadOnlyList<KeyValuePair<string, PreferenceValue?>> changes) =>
        _commits.Add(changes.Select(c => c.Key).Order(StringComparer.Ordinal).ToArray());
}
