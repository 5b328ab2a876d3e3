namespace Glowpath.ContentTools.Audio;

/// <summary>The last steps before a buffer is written: no offset, a fixed peak, and clean ends for one-shots.</summary>
internal static class Mastering
{
    private const double Peak = 0.82;

    // A gentle one-pole low-pass, as the chip's output stage and a small speaker would give.
    private const double Smoothing = 0.45;

    public static float[] Finish(float[] samples, bool loop)
    {
        Soften(samples, loop);
        var mean = samples.Length == 0 ? 0 : samples.Average(s => (double)s);
        var peak = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            samples[i] -= (float)mean;
            peak = Math.Max(peak, Math.Abs(samples[i]));
        }

        if (peak > 0)
        {
            var scale = Peak / peak;
            for (var i = 0; i < samples.Length; i++)
            {
                samples[i] = (float)(samples[i] * scale);
            }
        }

        if (!loop && samples.Length > 0)
        {
            // A few milliseconds of fade at each end so an effect never starts or stops with a click.
            var fade = Math.Min(samples.Length / 4, WavFile.SampleRate / 200);
            for (var i = 0; i < fade; i++)
            {
                var t = i / (double)fade;
                samples[i] = (float)(samples[i] * t);
                samples[samples.Length - 1 - i] = (float)(samples[samples.Length - 1 - i] * t);
            }
        }

        return samples;
    }

    private static void Soften(float[] samples, bool loop)
    {
        if (samples.Length == 0)
        {
            return;
        }

        // For a loop the filter first runs once round, so its state at the start is the one the end leaves.
        var state = 0.0;
        if (loop)
        {
            foreach (var sample in samples)
            {
                state += (sample - state) * (1 - Smoothing);
            }
        }

        for (var i = 0; i < samples.Length; i++)
        {
            state += (samples[i] - state) * (1 - Smoothing);
            samples[i] = (float)state;
        }
    }
}
