/*
 * Synthesizes the short one-shot sounds as sample arrays and pairs each with its file name. Every
 * builder follows the same order: allocate a Buffer, play its voices into it with Voice.Play, then
 * return what Mastering.Finish makes of it. Voices pass wrap: false and finish with loop: false,
 * unlike the songs, whose tails go round to the start. Times are in seconds, and At turns them
 * into sample positions.
 */
namespace Glowpath.ContentTools.Audio;

/// <summary>The short sounds of play and the menus, each a one-shot with a clean start and end.</summary>
internal static partial class SoundEffects
{
    public static IEnumerable<(string File, float[] Samples)> All()
    {
        yield return ("jump.wav", Jump());
        yield return ("orb.wav", Orb());
        yield return ("death.wav", Death());
        yield return ("door.wav", Door());
        yield return ("select.wav", Select());
        yield return ("confirm.wav", Confirm());
        // An iterator cannot yield a whole sequence at once, so the sounds of the other half of
        // the class are passed on one by one, after the six above.
        foreach (var sound in PresentationSounds())
        {
            yield return sound;
        }
    }

    /// <summary>
    /// Fixes the sound's length, with part samples cut off. Choose it to cover the last voice's
    /// start, gate and release: Confirm needs 0.07 + 0.13 + 0.05 = 0.25 s for its tone and takes
    /// 0.3.
    /// </summary>
    private static float[] Buffer(double seconds) => new float[(int)(seconds * WavFile.SampleRate)];

    private static long At(double seconds) => (long)(seconds * WavFile.SampleRate);

    /// <summary>A quick rising chirp.</summary>
    private static float[] Jump()
    {
        var samples = Buffer(0.2);
        // The pitch goes from the 300 given to Voice.Play up to 900; the slide takes 0.11 s,
        // slightly longer than the 0.1 s gate.
        var chirp = new Instrument(Waveform.Square, Duty: 0.25, Attack: 0.002, Decay: 0.08, Sustain: 0.3, Release: 0.04, SlideTo: 900, SlideTime: 0.11);
        Voice.Play(samples, 0, 300, 0.1, chirp, 0.5, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>A bright two-note chime with a sparkle above it.</summary>
    private static float[] Orb()
    {
        var samples = Buffer(0.55);
        var chime = new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.002, Decay: 0.12, Sustain: 0.2, Release: 0.12);
        Voice.Play(samples, 0, Voice.MidiToFrequency(83), 0.06, chime, 0.4, wrap: false);
        // Starts just as the first note's gate of 0.06 s ends, so the chime steps from B5 (83) to
        // E6 (88).
        Voice.Play(samples, At(0.06), Voice.MidiToFrequency(88), 0.2, chime, 0.4, wrap: false);
        // The bell is 12 semitones below the second note and starts with it.
        Voice.Play(samples, At(0.06), Voice.MidiToFrequency(76), 0.3, Instrument.Bell, 0.45, wrap: false);
        var sparkle = new Instrument(Waveform.Square, Duty: 0.125, Attack: 0.001, Decay: 0.04, Sustain: 0, Release: 0.03);
        int[] notes = [95, 100, 103, 107];
        for (var i = 0; i < notes.Length; i++)
        {
            // Starts at 0.12, 0.165, 0.21 and 0.255 s, so the sparkle runs over the held second
            // note.
            Voice.Play(samples, At(0.12 + (i * 0.045)), Voice.MidiToFrequency(notes[i]), 0.03, sparkle, 0.14, wrap: false);
        }

        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>A crackling burst and a falling wail: the spark goes out.</summary>
    private static float[] Death()
    {
        var samples = Buffer(0.7);
        var burst = new Instrument(Waveform.Noise, Attack: 0.001, Decay: 0.12, Sustain: 0.1, Release: 0.1, NoiseRate: 9000);
        // The frequency is 1, as Song.Render also passes for noise; the burst's character is set
        // through NoiseRate.
        Voice.Play(samples, 0, 1, 0.2, burst, 0.45, wrap: false);
        var wail = new Instrument(Waveform.Square, Duty: 0.5, Attack: 0.003, Decay: 0.3, Sustain: 0.5, Release: 0.1, VibratoDepth: 1.2, VibratoRate: 14, VibratoDelay: 0.0, SlideTo: 55, SlideTime: 0.5);
        // Falls from 620 to 55 over the whole 0.5 s gate. It ends at 0.52 s, and the release of
        // 0.1 s still fits into the 0.7 s buffer.
        Voice.Play(samples, At(0.02), 620, 0.5, wail, 0.35, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>Stone grinding open, then a warm rising arpeggio: the way on.</summary>
    private static float[] Door()
    {
        var samples = Buffer(1.2);
        var grind = new Instrument(Waveform.Noise, Attack: 0.08, Decay: 0.4, Sustain: 0.6, Release: 0.2, NoiseRate: 2200, LowPass: 0.7);
        Voice.Play(samples, 0, 1, 0.55, grind, 0.6, wrap: false);
        var rumble = new Instrument(Waveform.Triangle, Attack: 0.05, Decay: 0.5, Sustain: 0.6, Release: 0.15, SlideTo: 110, SlideTime: 0.6);
        // Slides up one octave, from 55 to 110, beneath the grinding noise.
        Voice.Play(samples, 0, 55, 0.6, rumble, 0.5, wrap: false);
        int[] notes = [60, 64, 67, 72, 76];
        var chime = Instrument.Pluck with { Decay = 0.25, Release = 0.25 };
        for (var i = 0; i < notes.Length; i++)
        {
            // The notes start from 0.5 to 0.78 s, so the first one overlaps the end of the 0.55 s
            // grind and joins the two halves.
            Voice.Play(samples, At(0.5 + (i * 0.07)), Voice.MidiToFrequency(notes[i]), 0.08, chime, 0.25, wrap: false);
            // Doubles each chime an octave lower at the same moment, so both start times must be
            // changed together.
            Voice.Play(samples, At(0.5 + (i * 0.07)), Voice.MidiToFrequency(notes[i] - 12), 0.2, Instrument.Bell, 0.2, wrap: false);
        }

        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>A tiny blip as the menu selection moves.</summary>
    private static float[] Select()
    {
        var samples = Buffer(0.08);
        var blip = new Instrument(Waveform.Square, Duty: 0.125, Attack: 0.001, Decay: 0.03, Sustain: 0.2, Release: 0.015);
        Voice.Play(samples, 0, Voice.MidiToFrequency(88), 0.035, blip, 0.4, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }

    /// <summary>Two rising notes: a choice is made.</summary>
    private static float[] Confirm()
    {
        var samples = Buffer(0.3);
        var tone = new Instrument(Waveform.Square, Duty: 0.25, Attack: 0.002, Decay: 0.08, Sustain: 0.4, Release: 0.05);
        Voice.Play(samples, 0, Voice.MidiToFrequency(76), 0.06, tone, 0.4, wrap: false);
        // Seven semitones above the first note, starting 0.01 s after that note's gate ends. The
        // bell that follows strikes with it, an octave lower at 71.
        Voice.Play(samples, At(0.07), Voice.MidiToFrequency(83), 0.13, tone, 0.4, wrap: false);
        Voice.Play(samples, At(0.07), Voice.MidiToFrequency(71), 0.15, Instrument.Bell, 0.3, wrap: false);
        return Mastering.Finish(samples, loop: false);
    }
}
