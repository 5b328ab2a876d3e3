/*
 * Builds a SaveStore on real files under a root directory named by a new GUID, so that instances
 * can be used side by side without meeting each other's files. Settings makes the settings for a
 * path, Write and StoredBytes put bytes in and read them from disk, and Dispose deletes the whole
 * root.
 */
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.CloudTesting;

/// <summary>A save store over a fresh temporary data directory: the local side of the cloud tests.</summary>
public sealed class LocalStore : IDisposable
{
    private readonly string _root = Path.Combine(Path.GetTempPath(), "glowpath-cloud-local", Guid.NewGuid().ToString("N"));

    public LocalStore()
    {
        Directory.CreateDirectory(_root);
        Platform = new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(_root, Path.Combine(_root, "app")),
            new MemoryBuiltInData(),
            Log,
            SystemClock.Instance,
            PlatformFlags.Desktop);
        Store = new SaveStore(Platform, DefaultSaveSettings.Holding(new SaveSettings { path = "SaveFile.es3", bufferSize = 4096 }, Log));
    }

    public RecordingLog Log { get; } = new();

    public PlatformServices Platform { get; }

    public SaveStore Store { get; }

    /// <summary>
    /// The password is the same on each call, so settings made separately for one encrypted path
    /// agree on it.
    /// </summary>
    public SaveSettings Settings(string path, EncryptionType encryption = EncryptionType.None) =>
        Store.Defaults.Make(path, encryption, encryption == EncryptionType.None ? null : "local password");

    /// <summary>Writes the file and sets its last-write time, the time the client sends.</summary>
    public void Write(SaveSettings settings, byte[] bytes, DateTime lastWrite)
    {
        Store.WriteRawBytes(bytes, settings);
        // Comes after the write, which would set the time anew.
        File.SetLastWriteTimeUtc(Store.ResolveFullPath(settings), lastWrite);
    }

    /// <summary>
    /// Reads past the store, so an encrypted file comes back as it lies on disk.
    /// </summary>
    public byte[] StoredBytes(SaveSettings settings) => File.ReadAllBytes(Store.ResolveFullPath(settings));

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
