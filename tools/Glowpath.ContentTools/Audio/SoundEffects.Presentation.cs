namespace Glowpath.ContentTools.Audio;

// The sounds of landing, coming back, pausing and going back.
internal static partial class SoundEffects
{
    private static IEnumerable<(string File, float[] Samples)> PresentationSounds()
    {
        yield return ("land.wav", Land());
        yield return ("respawn.wav", Respawn());
        yield return ("pause.wav", Pause());
        yield return ("back.wav", Back());
    }

    /// <summary>A soft, low thud with a puff of grit: heard on every landing, so short and never sharp.</summary>
    private static float[] Land()
    {
        var samples = Buffer(0.14);
        var thud = new Instrument(Waveform.Triangle, Attack: 0.001, Decay: 0.07, Sustain: 0, Release: 0.02, SlideTo: 48, SlideTime: 0.06);
        Voice.Play(samples, 0, 130, 0.06, thud, 0.5, wrap: false);
        var grit = new Instrument(Waveform.Noise, Attack: 0.001, Decay: 0.04, Sustain: 0, Release: 0.015, NoiseRate: 5000, LowPass: 0.6);
        Voice.Play(samples, 0, 1, 0.04, grit, 0.16, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>The spark lights up again: a quick shimmer climbing through a bright chord.</summary>
    private static float[] Respawn()
    {
        var samples = Buffer(0.5);
        var shimmer = new Instrument(Waveform.Square, Duty: 0.125, Attack: 0.002, Decay: 0.06, Sustain: 0.25, Release: 0.05);
        int[] notes = [67, 71, 74, 79, 83];
        for (var i = 0; i < notes.Length; i++)
        {
            Voice.Play(samples, At(i * 0.04), Voice.MidiToFrequency(notes[i]), 0.05, shimmer, 0.22, wrap: false);
        }

        Voice.Play(samples, At(0.16), Voice.MidiToFrequency(79), 0.25, Instrument.Bell, 0.35, wrap: false);
        var swell = new Instrument(Waveform.Triangle, Attack: 0.12, Decay: 0.1, Sustain: 0.4, Release: 0.12, SlideTo: 392, SlideTime: 0.2);
        Voice.Play(samples, 0, 196, 0.25, swell, 0.25, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>Two soft falling notes: the game holds its breath.</summary>
    private static float[] Pause()
    {
        var samples = Buffer(0.32);
        var tone = new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.003, Decay: 0.08, Sustain: 0.35, Release: 0.06, LowPass: 0.4);
        Voice.Play(samples, 0, Voice.MidiToFrequency(79), 0.07, tone, 0.35, wrap: false);
        Voice.Play(samples, At(0.08), Voice.MidiToFrequency(72), 0.14, tone, 0.35, wrap: false);
        Voice.Play(samples, At(0.08), Voice.MidiToFrequency(60), 0.18, Instrument.Bell, 0.25, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>The confirm's two notes turned downwards: a step back.</summary>
    private static float[] Back()
    {
        var samples = Buffer(0.22);
        var tone = new Instrument(Waveform.Square, Duty: 0.25, Attack: 0.002, Decay: 0.06, Sustain: 0.3, Release: 0.04);
        Voice.Play(samples, 0, Voice.MidiToFrequency(81), 0.05, tone, 0.35, wrap: false);
        Voice.Play(samples, At(0.06), Voice.MidiToFrequency(74), 0.09, tone, 0.35, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }
}
