using Glowpath.Platform;
using Glowpath.Platform.Audio;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile;

/// <summary>
/// The save-file store over one set of platform services: paths, the stream stack, the whole-file operations and
/// the media files. The game registers one with its world; every operation takes its own <see cref="SaveSettings"/>
/// (make one with <see cref="Defaults"/> or <see cref="SaveSettings.WithPath(SaveSettings?, string?)"/>).
/// </summary>
public sealed partial class SaveStore
{
    public SaveStore(PlatformServices platform, DefaultSaveSettings? defaults = null, IAudioLoader? audioLoader = null)
    {
        ArgumentNullException.ThrowIfNull(platform);
        Platform = platform;
        Defaults = defaults ?? new DefaultSaveSettings(platform);
        AudioLoader = audioLoader;
    }

    public PlatformServices Platform { get; }

    /// <summary>The default save settings, fetched on first use.</summary>
    public DefaultSaveSettings Defaults { get; }

    /// <summary>Loads sound files for <see cref="ReadAudioClip"/>; none in builds without audio.</summary>
    public IAudioLoader? AudioLoader { get; }
}
