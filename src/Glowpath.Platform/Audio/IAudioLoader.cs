namespace Glowpath.Platform.Audio;

/// <summary>
/// Loads a whole sound file into memory. The game implements it over its audio library; headless runs and tests
/// use <see cref="WavAudioLoader"/>.
/// </summary>
public interface IAudioLoader
{
    /// <summary>Loads the file at <paramref name="fullPath"/> and returns once it is done.</summary>
    /// <exception cref="AudioLoadException">The loader could not read the file; the message is the loader's own text.</exception>
    AudioClip Load(string fullPath);
}
