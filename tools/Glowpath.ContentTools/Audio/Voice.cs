/*
 * Synthesises one note at a time by adding it into a float buffer, so notes and tracks mix by
 * summing. For each sample Play works out the envelope level, bends the pitch, takes the waveform
 * at the current phase, filters it and adds the result. Square and Blep supply the pulse wave, and
 * NoiseRegister the noise. Oscillator, filter and noise state are local to one call, so a note
 * sounds the same whatever was played before it.
 */
namespace Glowpath.ContentTools.Audio;

/// <summary>
/// Renders single notes into a sample buffer. A note whose tail runs past the end of a looping
/// buffer wraps round to its start, so a song's last bar flows into its first without a seam.
/// </summary>
internal static class Voice
{
    /// <summary>
    /// A releasing note is cut below this level, about 66 dB under full scale.
    /// </summary>
    private const double Silence = 0.0005;

    /// <summary>
    /// Equal temperament around note 69 at 440 Hz: 81 gives 880 and 57 gives 220.
    /// </summary>
    public static double MidiToFrequency(int midi) => 440.0 * Math.Pow(2, (midi - 69) / 12.0);

    /// <summary>
    /// The start is a sample index, while the gate is in seconds and the release tail comes after
    /// it.
    /// </summary>
    public static void Play(float[] buffer, long start, double frequency, double gate, Instrument instrument, double volume, bool wrap)
    {
        var rate = (double)WavFile.SampleRate;
        var phase = 0.0;
        var filtered = 0.0;
        var noise = new NoiseRegister();
        var noiseClock = 0.0;
        var releaseStart = -1.0;
        var levelAtRelease = 0.0;
        // A release from level 1 passes below Silence after about 7.6 time constants (ln 2000), so
        // eight leave room for the break below to end the note first.
        var longest = (long)((gate + (instrument.Release * 8) + 0.05) * rate);
        for (long n = 0; n < longest; n++)
        {
            var t = n / rate;
            double level;
            if (t < gate)
            {
                // Linear rise to 1, then exponential fall towards Sustain. With Sustain 0.5 the
                // level is about 0.68 one Decay after the attack. A zero Attack skips the
                // division.
                level = t < instrument.Attack
                    ? t / instrument.Attack
                    : instrument.Sustain + ((1 - instrument.Sustain) * Math.Exp(-(t - instrument.Attack) / instrument.Decay));
            }
            else
            {
                // Latched once, on the first sample past the gate; -1 means not yet. A gate of
                // 0.01 s inside a 0.02 s attack releases from 0.5, without a jump.
                if (releaseStart < 0)
                {
                    releaseStart = t;
                    levelAtRelease = t < instrument.Attack ? t / instrument.Attack
                        : instrument.Sustain + ((1 - instrument.Sustain) * Math.Exp(-(t - instrument.Attack) / instrument.Decay));
                }

                level = levelAtRelease * Math.Exp(-(t - releaseStart) / instrument.Release);
                if (level < Silence)
                {
                    break;
                }
            }

            var pitch = frequency;
            if (instrument.SlideTo > 0 && instrument.SlideTime > 0)
            {
                // Geometric glide, even in musical interval: 400 to 100 Hz passes 200 halfway,
                // then holds at the target.
                pitch = frequency * Math.Pow(instrument.SlideTo / frequency, Math.Min(t / instrument.SlideTime, 1));
            }

            if (instrument.VibratoDepth > 0 && t > instrument.VibratoDelay)
            {
                // Depth is in semitones, hence the division by 12 in the octave exponent, and
                // fades in over 0.2 s.
                var depth = instrument.VibratoDepth * Math.Min((t - instrument.VibratoDelay) / 0.2, 1);
                pitch *= Math.Pow(2, depth * Math.Sin(Math.Tau * instrument.VibratoRate * (t - instrument.VibratoDelay)) / 12);
            }

            var step = pitch / rate;
            double sample;
            switch (instrument.Wave)
            {
                case Waveform.Square:
                    sample = Square(phase, step, instrument.Duty);
                    break;
                case Waveform.Triangle:
                    // Sixteen steps, like the chip's triangle channel.
                    var triangle = 1 - (4 * Math.Abs(phase - 0.5));
                    sample = Math.Round(triangle * 7.5) / 7.5;
                    break;
                default:
                    noiseClock += instrument.NoiseRate / rate;
                    // Noise ignores pitch: a NoiseRate of 22050 steps every second sample, and
                    // rates above the sample rate step several times.
                    while (noiseClock >= 1)
                    {
                        noise.Step();
                        noiseClock -= 1;
                    }

                    sample = noise.Output;
                    break;
            }

            phase += step;
            // Square and Blep rely on a phase in [0, 1).
            phase -= Math.Floor(phase);
            if (instrument.LowPass > 0)
            {
                // One-pole filter: at LowPass 0.9 each sample closes a tenth of the gap to the
                // input.
                filtered += (sample - filtered) * (1 - instrument.LowPass);
                sample = filtered;
            }

            var index = start + n;
            if (wrap)
            {
                index %= buffer.Length;
            }
            else if (index >= buffer.Length)
            {
                break;
            }

            buffer[index] += (float)(sample * level * volume);
        }
    }

    /// <summary>A band-limited square: the jumps are smoothed over one sample so high notes do not alias.</summary>
    private static double Square(double phase, double step, double duty)
    {
        var value = phase < duty ? 1.0 : -1.0;
        value += Blep(phase, step);
        // Shifts the phase so the falling edge sits at 0, as Blep expects: phase 0.1 with duty
        // 0.25 becomes 0.85.
        var falling = phase - duty;
        falling -= Math.Floor(falling);
        value -= Blep(falling, step);

        // Centre the wave so narrow duties do not push the mix off zero.
        return value - ((2 * duty) - 1);
    }

    /// <summary>
    /// Non-zero only within one step of an edge at phase 0: it climbs from 0 to 1 before the edge
    /// and from -1 to 0 after it, so the jump passes through the middle.
    /// </summary>
    private static double Blep(double t, double dt)
    {
        if (t < dt)
        {
            t /= dt;
            return t + t - (t * t) - 1;
        }

        if (t > 1 - dt)
        {
            t = (t - 1) / dt;
            return (t * t) + t + t + 1;
        }

        return 0;
    }

    /// <summary>The chip's 15-bit noise register, always started from the same state.</summary>
    private struct NoiseRegister()
    {
        /// <summary>
        /// Must not be zero, since a zero register feeds back only zeros.
        /// </summary>
        private int _bits = 1;

        public readonly double Output => (_bits & 1) == 0 ? 1.0 : -1.0;

        public void Step()
        {
            // The two lowest bits are XORed and enter at bit 14 after the shift: state 1 becomes
            // 0x4000.
            var feedback = (_bits & 1) ^ ((_bits >> 1) & 1);
            _bits = (_bits >> 1) | (feedback << 14);
        }
    }
}
