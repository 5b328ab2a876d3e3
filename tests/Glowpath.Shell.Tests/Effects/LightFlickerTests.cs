/*
 * Checks the light flicker's defaults, its wave values and what it does to a light's colour each
 * frame. The tests build a lamp in an EffectWorld, set the flicker's fields before the first tick,
 * then move time on with World.Tick. Wave tests call EvalWave directly, while colour tests read
 * the light, whose colour is the original one times the factor. The factor is wave value ×
 * amplitude + base.
 */
using Glowpath.Engine;
using Glowpath.Platform.Logging;
using Glowpath.Shell.Effects;

namespace Glowpath.Shell.Tests.Effects;

public sealed class LightFlickerTests
{
    private static readonly LinearColor Warm = new(0.8f, 0.6f, 0.4f, 1f);

    [Fact]
    public void A_new_flicker_has_the_defaults_in_declared_order()
    {
        var flicker = new LightFlicker();
        Assert.Equal("sin", flicker.waveFunction);
        Assert.Equal(0f, flicker.@base);
        Assert.Equal(1f, flicker.amplitude);
        Assert.Equal(0f, flicker.phase);
        Assert.Equal(0.5f, flicker.frequency);
        Assert.Equal(new LinearColor(0f, 0f, 0f, 0f), flicker.OriginalColor);
        // Reflection gives the bare name "base", since the @ is only C# syntax. A renamed,
        // reordered or added public field fails here.
        Assert.Equal(["waveFunction", "base", "amplitude", "phase", "frequency"], typeof(LightFlicker).GetFields().Select(f => f.Name));
    }

    // time × frequency puts x where the row wants it: 0.25, exactly 0.5, 0.75, or 0 with frequency 0.
    [Theory]
    [InlineData("sin", 0.5f, 0.5f, 0f, 1f)]
    [InlineData("sin", 0.5f, 1.5f, 0f, -1f)]
    [InlineData("tri", 0.5f, 0.5f, 0f, 0f)]
    [InlineData("tri", 0.5f, 1f, 0f, 1f)]
    [InlineData("tri", 0.5f, 1.5f, 0f, 0f)]
    [InlineData("sqr", 0.5f, 0.5f, 0f, 1f)]
    [InlineData("sqr", 0.5f, 1f, 0f, -1f)]
    [InlineData("saw", 0.5f, 0.5f, 0f, 0.25f)]
    [InlineData("inv", 0.5f, 0.5f, 0f, 0.75f)]
    [InlineData("saw", 0.5f, 0.5f, -1.25f, 0.625f)]
    [InlineData("Sin", 0.5f, 0.5f, 0f, 1f)]
    [InlineData("SQR", 0.5f, 1f, 0f, 1f)]
    [InlineData("sine", 0.5f, 1.5f, 0f, 1f)]
    [InlineData("", 0.5f, 1.5f, 0f, 1f)]
    public void The_wave_gives_its_table_value(string wave, float frequency, float time, float phase, float expected)
    {
        // Phase is added to time before the multiplication, and the result wraps into 0 to 1: (0.5
        // - 1.25) × 0.5 = -0.375, which becomes 0.625. Wave names match by exact case, and an
        // unknown one gives a steady 1: at x = 0.5 "sqr" gives -1 but "SQR" gives 1.
        using var effects = new EffectWorld();
        var (_, _, flicker) = effects.Lamp(Warm);
        flicker.waveFunction = wave;
        flicker.frequency = frequency;
        flicker.phase = phase;
        effects.World.Tick(time);
        Assert.Equal(expected, flicker.EvalWave(), 5);
    }

    /// <summary>
    /// With x held at 0 the waves give sin 0, tri -1, sqr 1, inv 1, saw 0 and unknown 1. Times
    /// amplitude 2 plus base 0.3, tri becomes -1.7 and sqr 2.3.
    /// </summary>
    [Theory]
    [InlineData("sin", 0.3f)]
    [InlineData("tri", -1.7f)]
    [InlineData("sqr", 2.3f)]
    [InlineData("inv", 2.3f)]
    [InlineData("saw", 0.3f)]
    [InlineData("unknown", 2.3f)]
    public void With_frequency_zero_the_factor_stands_still(string wave, float expected)
    {
        using var effects = new EffectWorld();
        var (_, _, flicker) = effects.Lamp(Warm);
        flicker.waveFunction = wave;
        flicker.frequency = 0f;
        flicker.@base = 0.3f;
        flicker.amplitude = 2f;
        foreach (var time in new[] { 0.1f, 0.7f, 3f })
        {
            effects.World.Tick(time);
            Assert.Equal(expected, flicker.EvalWave(), 5);
        }
    }

    [Fact]
    public void Noise_draws_a_new_number_every_frame_even_at_frequency_zero()
    {
        using var effects = new EffectWorld(0f, 1f, 0.25f);
        var (_, light, flicker) = effects.Lamp(Warm);
        flicker.waveFunction = "noise";
        flicker.frequency = 0f;
        var seen = new List<float>();
        for (var i = 0; i < 3; i++)
        {
            effects.World.Tick(1f / 60f);
            seen.Add(light.color.R / Warm.R);
        }

        // Noise is 1 - 2 × the random number, so 0, 1, 0.25 give 1, -1, 0.5. A second draw within
        // a frame would shift the sequence and fail here.
        Assert.Equal([1f, -1f, 0.5f], seen.Select(v => MathF.Round(v, 5)));
    }

    [Fact]
    public void Every_channel_alpha_included_follows_the_unclamped_factor()
    {
        using var effects = new EffectWorld();
        var (_, light, flicker) = effects.Lamp(Warm);
        flicker.waveFunction = "sqr";
        flicker.amplitude = 1.5f;
        flicker.@base = 0.25f;
        // One second at the default frequency 0.5 puts x at 0.5, where the square wave is -1: -1 ×
        // 1.5 + 0.25 = -1.25.
        effects.World.Tick(1f);
        Assert.Equal(Warm * -1.25f, light.color);
    }

    [Fact]
    public void The_original_colour_is_taken_once_at_start_and_outside_changes_last_one_frame()
    {
        using var effects = new EffectWorld();
        var (_, light, flicker) = effects.Lamp(Warm);
        // "steady" is no known wave, so the factor is a constant 1 × 0.5.
        flicker.waveFunction = "steady";
        flicker.amplitude = 0.5f;
        effects.World.Tick(0.1f);
        Assert.Equal(Warm, flicker.OriginalColor);
        Assert.Equal(Warm * 0.5f, light.color);

        light.color = LinearColor.White;
        effects.World.Tick(0.1f);
        Assert.Equal(Warm, flicker.OriginalColor);
        // Still half of Warm, not half of white: each frame is worked out from the stored
        // original, not from the light's present colour.
        Assert.Equal(Warm * 0.5f, light.color);
    }

    [Fact]
    public void Without_a_light_the_flicker_changes_nothing_says_so_once_and_the_frame_goes_on()
    {
        using var effects = new EffectWorld();
        // Created before the working lamp, so that a failure in its update would show in the lamp
        // behind it.
        var lone = effects.World.CreateObject("Bare lamp").AddComponent<LightFlicker>();
        var (_, light, _) = effects.Lamp(Warm);
        for (var i = 0; i < 3; i++)
        {
            effects.World.Tick(0.5f);
        }

        Assert.Equal(new LinearColor(0f, 0f, 0f, 0f), lone.OriginalColor);
        // After three ticks time is 1.5 s and x is 0.75, so the sine factor is -1. After the first
        // tick it would be 1 and the colour would equal Warm.
        Assert.NotEqual(Warm, light.color);
        var error = Assert.Single(effects.Log.MessagesAt(LogLevel.Error));
        Assert.Contains("Bare lamp", error);
    }
}
