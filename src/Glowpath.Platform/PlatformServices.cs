using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;

namespace Glowpath.Platform;

/// <summary>The services of the platform layer, handed to the engine and the stores as one bundle.</summary>
public sealed record PlatformServices(
    IPreferences Preferences,
    DataDirectories Directories,
    IBuiltInData BuiltInData,
    IEngineLog Log,
    IClock Clock,
    PlatformFlags Flags)
{
    /// <summary>Headless services over a fresh temporary data directory, in-memory preferences and a recording log.</summary>
    public static PlatformServices ForTests(string? dataDirectory = null, IBuiltInData? builtIn = null)
    {
        var data = dataDirectory ?? Path.Combine(Path.GetTempPath(), "glowpath-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(data);
        return new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(data, DataDirectories.ContentDirectory),
            builtIn ?? new MemoryBuiltInData(),
            new RecordingLog(),
            SystemClock.Instance,
            PlatformFlags.Desktop);
    }
}
