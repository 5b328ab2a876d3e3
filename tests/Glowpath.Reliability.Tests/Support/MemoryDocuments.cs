using Glowpath.Platform;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Reliability.Tests.Support;

/// <summary>
/// A save store whose document lives in in-memory Preferences (the stored form is Base64 of the file bytes), so
/// a generated input reaches the real reader through the real stream stack without touching the disk. One per
/// thread: nothing in the store is shared.
/// </summary>
internal sealed class MemoryDocuments
{
    public const string Path = "fuzz.es3";

    private static readonly ThreadLocal<MemoryDocuments> PerThread = new(() => new MemoryDocuments());

    private MemoryDocuments()
    {
        var platform = new PlatformServices(
            Preferences,
            new DataDirectories(System.IO.Path.GetTempPath(), System.IO.Path.GetTempPath()),
            new MemoryBuiltInData(),
            DiscardingLog.Instance,
            SystemClock.Instance,
            PlatformFlags.Desktop);
        Store = new SaveStore(platform, DefaultSaveSettings.Holding(new SaveSettings { path = Path, bufferSize = 1024, typeChecking = true }, DiscardingLog.Instance));
        Settings = Store.Defaults.Make(Path);
        Settings.location = Location.PreferencesStore;
    }

    public static MemoryDocuments ForThisThread => PerThread.Value!;

    public MemoryPreferences Preferences { get; } = new();

    public SaveStore Store { get; }

    public SaveSettings Settings { get; }

    /// <summary>Puts <paramref name="bytes"/> in place as the stored file.</summary>
    public void Put(byte[] bytes) => Preferences.SetString(Path, Convert.ToBase64String(bytes));

    public byte[] Stored() => Convert.FromBase64String(Preferences.GetString(Path));

    public void Clear() => Preferences.DeleteKey(Path);
}
