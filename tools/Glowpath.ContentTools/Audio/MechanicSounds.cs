namespace Glowpath.ContentTools.Audio;

/// <summary>The sounds of the light mechanics: a checkpoint lamp lit, a crystal lit, a switch thrown, a ledge giving way.</summary>
internal static class MechanicSounds
{
    public static IEnumerable<(string File, float[] Samples)> All()
    {
        yield return ("checkpoint.wav", Checkpoint());
        yield return ("crystal.wav", Crystal());
        yield return ("switch.wav", Switch());
        yield return ("crumble.wav", Crumble());
    }

    private static float[] Buffer(double seconds) => new float[(int)(seconds * WavFile.SampleRate)];

    private static long At(double seconds) => (long)(seconds * WavFile.SampleRate);

    /// <summary>A soft whoosh of flame catching, then a warm major chord that rings out.</summary>
    private static float[] Checkpoint()
    {
        var samples = Buffer(1.1);
        var whoosh = new Instrument(Waveform.Noise, Attack: 0.04, Decay: 0.2, Sustain: 0.1, Release: 0.1, NoiseRate: 5000, LowPass: 0.6);
        Voice.Play(samples, 0, 1, 0.2, whoosh, 0.35, wrap: false);
        int[] chord = [67, 71, 74, 79];
        for (var i = 0; i < chord.Length; i++)
        {
            Voice.Play(samples, At(0.08 + (i * 0.05)), Voice.MidiToFrequency(chord[i]), 0.35, Instrument.Bell, 0.3, wrap: false);
        }

        Voice.Play(samples, At(0.1), Voice.MidiToFrequency(55), 0.5, Instrument.SoftLead, 0.2, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>A glassy high ping with a shimmer after it.</summary>
    private static float[] Crystal()
    {
        var samples = Buffer(0.7);
        Voice.Play(samples, 0, Voice.MidiToFrequency(91), 0.3, Instrument.Bell, 0.35, wrap: false);
        var shimmer = new Instrument(Waveform.Square, Duty: 0.125, Attack: 0.001, Decay: 0.05, Sustain: 0, Release: 0.04);
        int[] notes = [98, 103, 98, 103];
        for (var i = 0; i < notes.Length; i++)
        {
            Voice.Play(samples, At(0.05 + (i * 0.06)), Voice.MidiToFrequency(notes[i]), 0.03, shimmer, 0.1 - (i * 0.015), wrap: false);
        }

        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>A mechanical clack: a short knock and a click.</summary>
    private static float[] Switch()
    {
        var samples = Buffer(0.25);
        Voice.Play(samples, 0, 180, 0.05, Instrument.Kick with { SlideTo = 90 }, 0.45, wrap: false);
        var click = new Instrument(Waveform.Noise, Attack: 0.001, Decay: 0.025, Sustain: 0, Release: 0.01, NoiseRate: 20000);
        Voice.Play(samples, At(0.04), 1, 0.03, click, 0.35, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>Rock cracking and falling away: gritty noise sliding down.</summary>
    private static float[] Crumble()
    {
        var samples = Buffer(0.6);
        var crack = new Instrument(Waveform.Noise, Attack: 0.001, Decay: 0.08, Sustain: 0.2, Release: 0.2, NoiseRate: 3000, LowPass: 0.5);
        Voice.Play(samples, 0, 1, 0.35, crack, 0.5, wrap: false);
        var fall = new Instrument(Waveform.Triangle, Attack: 0.005, Decay: 0.3, Sustain: 0.3, Release: 0.1, SlideTo: 45, SlideTime: 0.4);
        Voice.Play(samples, 0, 140, 0.4, fall, 0.35, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }
}
