namespace Glowpath.Platform.Audio;

/// <summary>
/// A loaded sound: interleaved samples in -1..1 and how to play them. <see cref="Handle"/> is the audio library's
/// own object, when the loader has one; the clip does not own it beyond what the loader says.
/// </summary>
public sealed class AudioClip
{
    public AudioClip(string name, int channels, int sampleRate, float[] samples, object? handle = null)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfLessThan(channels, 1);
        ArgumentOutOfRangeException.ThrowIfLessThan(sampleRate, 1);
        Name = name;
        Channels = channels;
        SampleRate = sampleRate;
        Samples = samples;
        Handle = handle;
    }

    public string Name { get; }

    public int Channels { get; }

    /// <summary>Frames per second.</summary>
    public int SampleRate { get; }

    /// <summary>Interleaved by channel; <see cref="FrameCount"/> × <see cref="Channels"/> values.</summary>
    public float[] Samples { get; }

    public object? Handle { get; }

    public int FrameCount => Samples.Length / Channels;

    /// <summary>Played at the position of its object (attenuated and panned) rather than flat.</summary>
    public bool IsPositional { get; set; }
}
