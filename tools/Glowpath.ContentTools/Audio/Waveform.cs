namespace Glowpath.ContentTools.Audio;

/// <summary>The voices of the sound chip the music imitates.</summary>
internal enum Waveform
{
    Square,
    Triangle,
    Noise,
}
