namespace Glowpath.Platform.Audio;

/// <summary>A sound file could not be loaded; the message is the loader's own text.</summary>
public sealed class AudioLoadException : Exception
{
    public AudioLoadException(string message)
        : base(message)
    {
    }

    public AudioLoadException(string message, Exception inner)
        : base(message, inner)
    {
    }
}
