using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>A save store over a fresh temporary data directory with the game's default settings, removed on dispose.</summary>
internal sealed class BenchStore : IDisposable
{
    public BenchStore()
    {
        DataDirectory = Path.Combine(Path.GetTempPath(), "glowpath-bench", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataDirectory);
        var log = new DiscardingLog();
        Platform = new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(DataDirectory, Path.Combine(DataDirectory, "app")),
            new MemoryBuiltInData(),
            log,
            SystemClock.Instance,
            PlatformFlags.Desktop);

        // The shipped defaults, less the game's own module, which the benchmarks do not load.
        Store = new SaveStore(Platform, DefaultSaveSettings.Holding(new SaveSettings
        {
            location = Location.File,
            path = "SaveFile.es3",
            bufferSize = 8192,
            typeChecking = true,
            safeReflection = true,
        }, log));
    }

    public string DataDirectory { get; }

    public PlatformServices Platform { get; }

    public SaveStore Store { get; }

    public SaveSettings Settings(string path) => Store.Defaults.Make(path);

    public string FullPath(SaveSettings settings) => Store.ResolveFullPath(settings);

    public void Dispose()
    {
        try
        {
            Directory.Delete(DataDirectory, recursive: true);
        }
        catch (IOException)
        {
            // A leftover temporary folder is harmless.
        }
    }
}

/// <summary>A log that keeps nothing, so that logging costs nothing in a measured call.</summary>
internal sealed class DiscardingLog : IEngineLog
{
    public void Write(LogLevel level, string message)
    {
    }
}
