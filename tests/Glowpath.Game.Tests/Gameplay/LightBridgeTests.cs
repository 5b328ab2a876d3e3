/*
 * Checks the light bridges, cells that are solid only while the pulse lamp feeding them is bright.
 * The tests build a small map with pulse settings added to its session data, then mostly step the
 * play directly, at 120 steps a second, and read the lamp, the bridge and the grid after each
 * step. One test runs whole frames instead, to compare the gameplay wave with the flicker of a
 * visible lamp.
 */
using System.Globalization;
using Glowpath.Game.Gameplay;
using Glowpath.Platform.Logging;
using Glowpath.Shell.Effects;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class LightBridgeTests
{
    // The spark starts standing on a bridge over a drop to a lower floor.
    private static readonly string[] OverDrop =
    [
        "##########",
        "# ooo    #",
        "#S  B   E#",
        "#=########",
        "#        #",
        "##########",
    ];

    /// <summary>
    /// Steps in one cycle of the default pulse: 0.25 cycles a second last 4 seconds, at 120 steps
    /// each.
    /// </summary>
    private const int Cycle = 480;

    /// <summary>
    /// Builds the JSON members for the session. The invariant culture keeps the decimal point a
    /// dot, since a comma would break the JSON on some machines.
    /// </summary>
    private static string Pulse(string wave, float bright, float frequency = 0.25f) =>
        string.Create(CultureInfo.InvariantCulture, $"\"pulseWave\": \"{wave}\", \"pulseBase\": 0.6, \"pulseAmplitude\": 0.5, \"pulseFrequency\": {frequency}, \"pulseBright\": {bright}");

    /// <summary>
    /// With base 0.6 and amplitude 0.5, a brightness of 0.85 needs a wave of 0.5. A sine is at or
    /// above that from 30 to 150 degrees, a third of the 4 seconds; a triangle for a quarter of
    /// them.
    /// </summary>
    [Theory]
    [InlineData("sin", 4 / 3.0)]
    [InlineData("tri", 1.0)]
    [InlineData("sqr", 2.0)]
    [InlineData("saw", 2.0)]
    [InlineData("inv", 2.0)]
    public void A_bridge_holds_while_its_lamp_is_bright_and_warns_before_every_fade(string wave, double heldSeconds)
    {
        using var level = new SmallLevel(OverDrop, session: Pulse(wave, 0.85f));
        var play = level.Level.Play!;
        var lamp = play.PulseLamps[0];
        var solid = new List<bool>();
        var warned = new List<bool>();
        for (var i = 0; i < 3 * Cycle; i++)
        {
            play.Step(default);
            // A bridge that returns while the spark is falling through its cell must not close
            // around it.
            Assert.False(play.SparkInsideSolid());
            Assert.Equal(lamp.Bright, play.Grid.IsSolid(1, 3));
            solid.Add(play.Grid.IsSolid(1, 3));
            warned.Add(lamp.Warning);
        }

        // The wave's rhythm, from the step count: the same share of every cycle.
        Assert.InRange(solid.Count(s => s), (heldSeconds * 360) - 3, (heldSeconds * 360) + 3);
        var warning = MechanicTuning.BridgeWarningSteps;
        for (var n = 1; n < solid.Count; n++)
        {
            if (solid[n - 1] && !solid[n])
            {
                // Every step the bridge held in the stretch before it went showed the warning.
                for (var k = Math.Max(0, n - warning); k < n; k++)
                {
                    // A stretch may be shorter than the warning, so steps at which the bridge was
                    // not yet solid are excused.
                    Assert.True(warned[k] || !solid[k], $"step {k} before the fade at {n} gave no warning");
                }
            }
        }

        // The warning is kept for the end: it is not shown where the bridge holds on for longer.
        for (var n = 0; n + warning + 1 < solid.Count; n++)
        {
            if (warned[n])
            {
                Assert.Contains(false, solid.GetRange(n + 1, warning));
            }
        }
    }

    [Fact]
    public void The_spark_stands_on_a_lit_bridge_and_falls_when_it_fades()
    {
        using var level = new SmallLevel(OverDrop, session: Pulse("sin", 0.6f));
        var play = level.Level.Play!;

        // Sine from 0: bright for the first half of each 4-second cycle.
        play.Hold(default, (Cycle / 2) - 1);
        Assert.True(play.Spark.Grounded);
        Assert.Equal(3 * 16, play.Spark.Bottom);
        Assert.True(play.PulseLamps[0].Warning);

        // This reaches step 299, well before the bridge returns at 480, and gives the spark time
        // to drop two cells to the lower floor.
        play.Hold(default, 60);
        Assert.Equal(5 * 16, play.Spark.Bottom);
        Assert.Equal(0, play.Deaths);
    }

    [Fact]
    public void A_pulse_asked_to_be_fast_still_lights_a_bridge_no_more_than_three_times_a_second()
    {
        using var level = new SmallLevel(OverDrop, session: Pulse("sqr", 0.6f, frequency: 8f));
        var play = level.Level.Play!;
        var lightings = new List<long>();
        // Starting from the bridge's present state keeps a bridge that is already solid from
        // counting as a lighting.
        var wasSolid = play.Bridges[0].Solid;
        for (var i = 0; i < 5 * 120; i++)
        {
            play.Step(default);
            if (play.Bridges[0].Solid && !wasSolid)
            {
                lightings.Add(play.Steps);
            }

            wasSolid = play.Bridges[0].Solid;
        }

        Assert.NotEmpty(lightings);
        // Windows that start at a lighting are enough: a busier second could be moved up to its
        // first lighting without losing any.
        foreach (var at in lightings)
        {
            Assert.True(lightings.Count(l => l >= at && l < at + 120) <= 3, $"more than three lightings in the second from step {at}");
        }
    }

    [Theory]
    [InlineData("sin")]
    [InlineData("tri")]
    [InlineData("sqr")]
    [InlineData("saw")]
    [InlineData("inv")]
    public void The_bridges_follow_the_same_wave_as_a_flickering_lamp_at_the_same_time(string wave)
    {
        // Gameplay takes the wave at the step count; a lamp's flicker at the game clock. The same moment gives the same factor.
        using var level = new SmallLevel(OverDrop);
        var world = level.Session.World;
        var lamp = world.CreateObject("Flickering lamp");
        lamp.AddComponent<Engine.Light>();
        var flicker = lamp.AddComponent<LightFlicker>();
        (flicker.waveFunction, flicker.@base, flicker.amplitude, flicker.phase, flicker.frequency) = (wave, 0.6f, 0.5f, 0.3f, 0.7f);
        for (var frame = 0; frame < 200; frame += 7)
        {
            level.Run(7);
            var expected = flicker.EvalWave();
            // Factor takes phase, frequency, base and amplitude in that order, unlike the
            // assignment above. The tolerance covers the flicker's float arithmetic.
            Assert.Equal(expected, PulseWave.Factor(wave, world.Clock.Time, 0.3, 0.7, 0.6, 0.5), 1e-4);
        }
    }

    /// <summary>
    /// An unknown wave name is no reason to fail the level: the play is built with the sine, and a
    /// warning quotes the name.
    /// </summary>
    [Fact]
    public void A_pulse_without_a_rhythm_falls_back_to_the_sine_and_says_so()
    {
        using var level = new SmallLevel(OverDrop, session: Pulse("noise", 0.6f));
        Assert.Equal("sin", level.Level.Play!.Layout.Rules.PulseWave);
        Assert.Contains(level.Log.MessagesAt(LogLevel.Warning), m => m.Contains("\"noise\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Bridges_take_the_nearest_pulse_lamp_and_run_behind_one_another_by_the_stagger()
    {
        using var level = new SmallLevel(
        [
            "##################",
            "# ooo            #",
            "#S  B       B   E#",
            "#==   ==    ==####",
            "#                #",
            "##################",
        ], session: Pulse("sqr", 0.6f) + ", \"pulseStagger\": 2");
        var play = level.Level.Play!;
        // Bridges are single cells, counted from the left. The lamps stand in columns 4 and 12, so
        // columns 1, 2, 6 and 7 go to the first and 12 and 13 to the second.
        Assert.Equal([0, 0, 0, 0, 1, 1], play.Bridges.Select(b => b.Lamp));

        // A square wave of 4 seconds with the second lamp 2 seconds behind: the two sets of bridges take turns.
        for (var i = 0; i < 2 * Cycle; i++)
        {
            play.Step(default);
            // The first steps of each half cycle are left out, as both sets change over there.
            if ((play.Steps % (Cycle / 2)) > 2)
            {
                Assert.NotEqual(play.Bridges[0].Solid, play.Bridges[5].Solid);
            }
        }
    }
}
