using Glowpath.Engine;
using Glowpath.Shell.Effects;

namespace Glowpath.Shell.Tests.Effects;

public sealed class CalmFlickerTests
{
    private const float Frame = 1f / 60f;
    private static readonly LinearColor Warm = new(0.8f, 0.6f, 0.4f, 1f);

    /// <summary>The lamps of the caverns and the bare defaults: every waveform, quiet and wild ones.</summary>
    public static TheoryData<string, float, float, float> Lamps => new()
    {
        { "sin", 0.85f, 0.15f, 0.5f },
        { "tri", 0.8f, 0.2f, 0.8f },
        { "noise", 0.9f, 0.08f, 1f },
        { "noise", 0.78f, 0.22f, 1f },
        { "sqr", 0.84f, 0.12f, 1.4f },
        { "saw", 0.7f, 0.3f, 0.4f },
        { "inv", 0.7f, 0.3f, 0.6f },
        { "sin", 0.62f, 0.38f, 1.1f },
        { "sqr", 0.5f, 0.5f, 9f },
        { "sin", 0f, 1f, 0.5f },
        { "steady", 0.2f, 0.7f, 3f },
    };

    [Theory]
    [MemberData(nameof(Lamps))]
    public void A_calm_lamp_stays_near_its_middle_moves_gently_and_turns_at_most_six_times_a_second(string wave, float @base, float amplitude, float frequency)
    {
        using var effects = new EffectWorld(NoiseValues(1200));
        var (_, light, flicker) = effects.Lamp(Warm);
        flicker.waveFunction = wave;
        flicker.@base = @base;
        flicker.amplitude = amplitude;
        flicker.frequency = frequency;
        flicker.Calm = true;

        var (middle, reach) = flicker.WaveRange();
        var brightest = MathF.Max(MathF.Abs(middle - reach), MathF.Abs(middle + reach));
        var drawn = new List<float>();
        for (var i = 0; i < 1200; i++)
        {
            effects.World.Tick(Frame);
            drawn.Add(light.color.G / Warm.G);
        }

        // Within a tenth of the lamp's brightest, all told.
        Assert.All(drawn, f => Assert.InRange(f, middle - (0.05f * brightest) - 1e-4f, middle + (0.05f * brightest) + 1e-4f));

        // No step from one frame to the next larger than a hundredth of the brightest: no sudden change.
        for (var i = 1; i < drawn.Count; i++)
        {
            Assert.True(MathF.Abs(drawn[i] - drawn[i - 1]) <= (0.0101f * brightest) + 1e-5f, $"frame {i}: {drawn[i - 1]} to {drawn[i]}");
        }

        // A flash is a rise and a fall: three a second would be six turns, in any second of the run.
        var turns = Turns(drawn);
        for (var start = 0; start + 60 <= drawn.Count; start++)
        {
            Assert.True(turns.Count(t => t >= start && t < start + 60) <= 6, $"more than six turns in the second from frame {start}");
        }
    }

    [Fact]
    public void A_calm_lamp_keeps_the_rhythm_of_its_wave()
    {
        using var effects = new EffectWorld();
        var (_, light, flicker) = effects.Lamp(Warm);
        flicker.waveFunction = "sin";
        flicker.@base = 0.7f;
        flicker.amplitude = 0.3f;
        flicker.frequency = 0.5f;
        flicker.Calm = true;
        var drawn = new List<float>();
        for (var i = 0; i < 240; i++)
        {
            effects.World.Tick(Frame);
            drawn.Add(light.color.R / Warm.R);
        }

        // The wave peaks at 0.5 s and bottoms at 1.5 s; the calm light follows within a sample or two.
        var brightestAt = drawn.IndexOf(drawn.Take(120).Max()) * Frame;
        var darkestAt = (drawn.Skip(60).Take(120).Select((f, i) => (f, i)).MinBy(p => p.f).i + 60) * Frame;
        Assert.InRange(brightestAt, 0.5f, 1f);
        Assert.InRange(darkestAt, 1.5f, 2f);
        Assert.True(drawn.Max() - drawn.Min() > 0.05f, "the calm light should still show the wave");
    }

    [Fact]
    public void Calm_noise_draws_the_same_random_numbers_as_plain_noise()
    {
        var values = NoiseValues(30);
        using var plain = new EffectWorld(values);
        using var calm = new EffectWorld(values);
        var (_, _, a) = plain.Lamp(Warm);
        var (_, _, b) = calm.Lamp(Warm);
        a.waveFunction = b.waveFunction = "noise";
        b.Calm = true;
        for (var i = 0; i < 20; i++)
        {
            plain.World.Tick(Frame);
            calm.World.Tick(Frame);
        }

        // What comes next is the same for both: calm took no more and no fewer numbers.
        Assert.Equal(plain.World.Random.Value, calm.World.Random.Value);
    }

    private static List<int> Turns(List<float> values)
    {
        var turns = new List<int>();
        var direction = 0;
        for (var i = 1; i < values.Count; i++)
        {
            var d = MathF.Sign(values[i] - values[i - 1]);
            if (d != 0 && direction != 0 && d != direction)
            {
                turns.Add(i);
            }

            direction = d == 0 ? direction : d;
        }

        return turns;
    }

    private static float[] NoiseValues(int count)
    {
        var random = new Random(18);
        return [.. Enumerable.Range(0, count).Select(_ => (float)random.NextDouble())];
    }
}
