/*
 * Plays a cavern that brings the mechanics together and checks properties that must hold for the
 * play as a whole: the spark is never shut in rock, a copy is independent, the frame rate does not
 * change the outcome, and frames allocate nothing. Random inputs come from fixed seeds, so a
 * failure can be repeated. The copy and frame rate tests compare plays through State, which
 * gathers the values that must agree.
 */
using Glowpath.Engine;
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>Every mechanic in one small cavern, played by scripted and by seeded random inputs.</summary>
public sealed class MechanicsPlayTests
{
    internal static readonly string[] Sampler =
    [
        "##############################",
        "# o   H  o          o        #",
        "#                            #",
        "#                  n   D     #",
        "#S  K  c !  B  ===    sD   E #",
        "#####%%########   ############",
        "#                            #",
        "#       m                    #",
        "##############################",
    ];

    /// <summary>
    /// Takes four draws, in argument order, so a seed gives the same inputs each time. Changing a
    /// chance or the order changes what the seeds below play.
    /// </summary>
    private static SparkInput RandomInput(Random random) =>
        new(random.Next(3) == 0, random.Next(3) != 0, random.Next(2) == 0, random.Next(4) == 0);

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(4)]
    public void Whatever_the_input_the_spark_is_never_shut_inside_a_solid_cell(int seed)
    {
        using var level = new SmallLevel(Sampler);
        var play = level.Level.Play!;
        var random = new Random(seed);
        for (var move = 0; move < 600 && play.Phase != LevelPhase.Complete; move++)
        {
            var input = RandomInput(random);
            for (var step = 0; step < 8; step++)
            {
                // An input is held for 8 steps, but the press of the jump belongs to the first one
                // only; left on, it would be a new press at each step.
                play.Step(step == 0 ? input : input with { JumpPressed = false });
                Assert.False(play.SparkInsideSolid(), $"inside a solid cell at step {play.Steps} (seed {seed})");
            }
        }
    }

    [Theory]
    [InlineData(5)]
    [InlineData(6)]
    public void A_copy_of_the_play_goes_on_exactly_as_the_play_and_leaves_it_alone(int seed)
    {
        using var level = new SmallLevel(Sampler);
        var play = level.Level.Play!;
        var random = new Random(seed);
        // The array fixes the inputs, so that the copy and the play are given the same ones from
        // step 400 on.
        var inputs = Enumerable.Range(0, 3000).Select(_ => RandomInput(random)).ToArray();
        for (var i = 0; i < 400; i++)
        {
            play.Step(inputs[i]);
        }

        var copy = play.Copy();
        var before = State(play);
        for (var i = 400; i < inputs.Length; i++)
        {
            copy.Step(inputs[i]);
        }

        // The copy has gone 2600 steps further by now; if it shared changing state with the play,
        // the play would show it here.
        Assert.Equal(before, State(play));
        for (var i = 400; i < inputs.Length; i++)
        {
            play.Step(inputs[i]);
        }

        Assert.Equal(State(play), State(copy));
    }

    [Fact]
    public void The_same_script_plays_the_same_way_at_any_frame_rate()
    {
        // Run right, jump now and then: the spark lights the lamp and the crystal, meets the spikes and the ledge.
        // Every event falls on a frame that starts on the same step at each rate.
        var script = "0 press Right\n60 press Jump\n80 release Jump\n200 press Jump\n240 release Jump\n400 release Right\n420 press Left\n520 release Left";
        var runs = new[] { 60.0, 30.0, 120.0 }.Select(rate =>
        {
            using var level = new SmallLevel(Sampler, script);
            var frames = (int)Math.Round(10 * rate);
            for (var i = 0; i < frames; i++)
            {
                // Each frame's input holds for as many steps as the frame's time gives; the script counts frames at 60.
                level.Session.Step(i * 60 / (long)rate, (float)(1 / rate));
            }

            return State(level.Level.Play!);
        }).ToList();
        // The positions are compared exactly, which holds only if the frame time is turned into
        // the same fixed steps at each rate.
        Assert.Equal(runs[0], runs[1]);
        Assert.Equal(runs[0], runs[2]);
    }

    [Fact]
    public void A_lamp_shines_brighter_and_further_once_the_spark_has_passed_it()
    {
        using var level = new SmallLevel(Sampler, "0 press Right");
        var lamp = level.Session.World.FindComponents<PassedLampLight>().Single();
        var light = lamp.GetComponent<Light>()!;
        // Read before the first frame, since the widened radius is checked as a multiple of it.
        var radius = light.radius;
        level.Run(20);
        Assert.Equal((1f, radius), (light.intensity, light.radius));

        level.Run(100);
        Assert.True(level.Level.Play!.Lamps[0].Passed);
        Assert.Equal(PassedLampLight.Brighter, light.intensity, 3);
        Assert.Equal(radius * PassedLampLight.Further, light.radius, 3);
    }

    /// <summary>
    /// The first 300 frames are a warm-up in which one-time allocations may happen. The next 400
    /// are measured one by one, with the script still moving the spark.
    /// </summary>
    [Fact]
    public void A_cavern_of_mechanics_allocates_nothing_per_frame()
    {
        const string Script = "0 press Right\n90 press Jump\n110 release Jump\n300 release Right\n320 press Left\n360 press Jump\n380 release Jump\n500 release Left\n520 press Right";
        static Dictionary<int, long> Measure()
        {
            using var level = new SmallLevel(Sampler, Script);
            var renderer = new Engine.Rendering.NullRenderer();
            level.Run(300, renderer);
            var allocating = new Dictionary<int, long>();
            for (var frame = 300; frame < 700; frame++)
            {
                var before = GC.GetAllocatedBytesForCurrentThread();
                level.Run(1, renderer);
                var made = GC.GetAllocatedBytesForCurrentThread() - before;
                // The frames after completion are not held to the rule.
                if (made != 0 && !level.Level.IsComplete)
                {
                    allocating[frame] = made;
                }
            }

            return allocating;
        }

        // The runtime now and then makes something on the test's thread at a frame of its own: a frame counts only if it allocates in both runs.
        var first = Measure();
        // A clean first run needs no second one: intersecting it with itself leaves nothing.
        var again = first.Count == 0 ? first : Measure();
        Assert.Empty(first.Keys.Intersect(again.Keys).Select(f => $"frame {f}: {first[f]} bytes"));
    }

    /// <summary>
    /// The tuple compares value by value, with no tolerance for the positions. It reads the first
    /// checkpoint lamp and the first door, so the level must have both.
    /// </summary>
    private static (long, double, double, int, int, LevelPhase, long, bool, bool) State(LevelPlay play) =>
        (play.Steps, play.Spark.X, play.Spark.Y, play.Deaths, play.OrbsTaken, play.Phase, play.MechanicsKey(), play.CheckpointLamps[0].Lit, play.Doors[0].Open);
}
