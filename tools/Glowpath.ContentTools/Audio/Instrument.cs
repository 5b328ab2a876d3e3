/*
 * Holds the sound settings of one voice and a set of ready-made instruments. Code that plays a
 * note passes an instrument to Voice.Play along with pitch, length and volume, either a preset, a
 * new one, or a preset varied using "with". That expression makes a copy, so the shared presets
 * keep their values.
 */
namespace Glowpath.ContentTools.Audio;

/// <summary>
/// How one voice sounds: its wave, its envelope (seconds, sustain as a level 0-1), an optional
/// vibrato (semitones, cycles per second, after a delay), and the pitch slide of drums and effects.
/// </summary>
internal sealed record Instrument(
    Waveform Wave,
    double Duty = 0.5,
    double Attack = 0.005,
    double Decay = 0.1,
    double Sustain = 0.7,
    double Release = 0.05,
    double VibratoDepth = 0,
    double VibratoRate = 5.5,
    double VibratoDelay = 0.15,
    double SlideTo = 0,
    double SlideTime = 0,
    double NoiseRate = 11025,
    double LowPass = 0)
{
    /// <summary>
    /// Vibrato waits for the default delay of 0.15 seconds, so shorter notes sound straight.
    /// </summary>
    public static readonly Instrument Lead = new(Waveform.Square, Duty: 0.25, Decay: 0.18, Sustain: 0.55, Release: 0.09, VibratoDepth: 0.18);
    public static readonly Instrument SoftLead = new(Waveform.Square, Duty: 0.5, Attack: 0.02, Decay: 0.3, Sustain: 0.5, Release: 0.2, VibratoDepth: 0.15, VibratoRate: 4.8, LowPass: 0.35);
    public static readonly Instrument Pluck = new(Waveform.Square, Duty: 0.5, Attack: 0.002, Decay: 0.16, Sustain: 0.18, Release: 0.06);
    public static readonly Instrument Arp = new(Waveform.Square, Duty: 0.125, Attack: 0.002, Decay: 0.07, Sustain: 0.3, Release: 0.03);
    public static readonly Instrument Bass = new(Waveform.Triangle, Attack: 0.003, Decay: 0.05, Sustain: 0.9, Release: 0.03);
    /// <summary>
    /// With sustain at 0 the note fades out over its decay however long it is held, so Decay sets
    /// how long it rings.
    /// </summary>
    public static readonly Instrument Bell = new(Waveform.Triangle, Attack: 0.002, Decay: 0.5, Sustain: 0.0, Release: 0.3);
    public static readonly Instrument Kick = new(Waveform.Triangle, Attack: 0.001, Decay: 0.16, Sustain: 0, Release: 0.02, SlideTo: 42, SlideTime: 0.09);
    public static readonly Instrument Snare = new(Waveform.Noise, Attack: 0.001, Decay: 0.13, Sustain: 0, Release: 0.03, NoiseRate: 14000);
    /// <summary>
    /// Hat and OpenHat differ only in decay and release; keep their other values equal so they
    /// sound like one cymbal.
    /// </summary>
    public static readonly Instrument Hat = new(Waveform.Noise, Attack: 0.001, Decay: 0.035, Sustain: 0, Release: 0.01, NoiseRate: 40000);
    public static readonly Instrument OpenHat = new(Waveform.Noise, Attack: 0.001, Decay: 0.16, Sustain: 0, Release: 0.05, NoiseRate: 40000);
    public static readonly Instrument Crash = new(Waveform.Noise, Attack: 0.002, Decay: 0.9, Sustain: 0, Release: 0.2, NoiseRate: 30000);
    public static readonly Instrument Shaker = new(Waveform.Noise, Attack: 0.01, Decay: 0.05, Sustain: 0, Release: 0.02, NoiseRate: 30000, LowPass: 0.5);
}
