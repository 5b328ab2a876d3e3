using Glowpath.Platform;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.Reliability.Tests.Support;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Reliability.Tests.Crash;

/// <summary>
/// What the crash child saves and the parent checks, over one data directory: a save document stored key by key,
/// a cache written back whole, plain Preferences entries, and a save document kept in the Preferences store.
/// Each generation n writes the note of n and then the generation number itself, so a complete document always
/// holds a generation g with the note of g (or of g + 1, written just before the crash), and the fixed entries.
/// </summary>
internal sealed class CrashLayout : IDisposable
{
    public const string GenerationKey = "gen";
    public const string NoteKey = "note";
    public const int FixedEntries = 24;

    public CrashLayout(string dataDirectory)
    {
        DataDirectory = dataDirectory;
        Preferences = SqlitePreferences.Open(Path.Combine(dataDirectory, SqlitePreferences.FileName));
        var platform = new PlatformServices(
            Preferences,
            new DataDirectories(dataDirectory, Path.Combine(dataDirectory, "app")),
            new MemoryBuiltInData(),
            DiscardingLog.Instance,
            SystemClock.Instance,
            PlatformFlags.Desktop);
        Store = new SaveStore(platform, DefaultSaveSettings.Holding(new SaveSettings { path = "SaveFile.es3", bufferSize = 8192, typeChecking = true }, DiscardingLog.Instance));
    }

    public string DataDirectory { get; }

    public SqlitePreferences Preferences { get; }

    public SaveStore Store { get; }

    public SaveSettings DocumentSettings => Store.Defaults.Make("SaveFile.es3");

    public SaveSettings CacheSettings => Store.Defaults.Make("cache.es3");

    public SaveSettings PreferencesDocumentSettings
    {
        get
        {
            var settings = Store.Defaults.Make("prefs-save.es3");
            settings.location = Location.PreferencesStore;
            return settings;
        }
    }

    public string FullPath(SaveSettings settings) => Store.ResolveFullPath(settings);

    public static string FixedKey(int index) => "fixed-" + index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string FixedValue(int index) => "fixed value " + index.ToString(System.Globalization.CultureInfo.InvariantCulture) + " \"quoted\" / é";

    /// <summary>A note whose length changes with the generation, so that files grow and shrink between writes.</summary>
    public static string Note(long generation) =>
        "note " + generation.ToString(System.Globalization.CultureInfo.InvariantCulture) + " " + new string('x', (int)(generation * 37 % 3000));

    public void Dispose() => Preferences.Dispose();
}
