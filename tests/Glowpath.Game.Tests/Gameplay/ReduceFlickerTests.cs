/*
 * Checks that the reduce-flicker setting calms the lamps and the swirls of shipped caverns, and
 * that without it they keep their full motion. Both tests set the option before the level starts,
 * step once, then look up the components in the world. The lamps are measured by their change in
 * brightness over many frames, the swirls by their speed alone.
 */
using Glowpath.Engine;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Screens;
using Glowpath.Shell.Effects;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class ReduceFlickerTests
{
    /// <summary>The two noisy caverns and the one whose lamps swing widest.</summary>
    [Theory]
    [InlineData("03", true)]
    [InlineData("08", true)]
    [InlineData("07", true)]
    [InlineData("08", false)]
    public void With_flicker_reduced_every_lamp_of_a_cavern_changes_by_little_from_frame_to_frame(string cavern, bool reduce)
    {
        // The setting goes in through beforeStart so that it is already in place when the level
        // starts; the Calm check below relies on that.
        using var run = new LevelRun(cavern, beforeStart: world => AppliedSettings.Of(world).ReduceFlicker = reduce);
        run.Step();
        var lights = run.World.FindComponents<LightFlicker>().Select(f => f.GetComponent<Light>()!).ToList();
        Assert.NotEmpty(lights);
        Assert.All(run.World.FindComponents<LightFlicker>(), f => Assert.Equal(reduce, f.Calm));

        var full = run.Level!.lampColor;
        // Sum of the channels as a share of the full lamp colour's sum: a lamp with each channel
        // at half its full value gives 0.5, whatever the hue.
        float Brightness(Light light) => (light.color.R + light.color.G + light.color.B) / (full.R + full.G + full.B);
        var before = lights.Select(Brightness).ToList();
        // The largest single-frame change of any lamp in the whole run, so one jump by one lamp is
        // enough to decide the result.
        var largest = 0f;
        for (var frame = 0; frame < 240; frame++)
        {
            run.Step();
            for (var i = 0; i < lights.Count; i++)
            {
                var now = Brightness(lights[i]);
                largest = MathF.Max(largest, MathF.Abs(now - before[i]));
                // Moves the reference on to this frame; without it the loop would measure drift
                // from the start and not the step between neighbouring frames.
                before[i] = now;
            }
        }

        // Calm lamps move by at most a hundredth of their full brightness in a frame; the noise of cavern 08 jumps by far more.
        if (reduce)
        {
            Assert.InRange(largest, 0f, 0.011f);
        }
        else
        {
            Assert.True(largest > 0.1f, $"the plain noise lamp moved only {largest} in a frame");
        }
    }

    [Theory]
    [InlineData("08", true)]
    [InlineData("08", false)]
    public void With_flicker_reduced_swirls_turn_slowly_and_otherwise_as_the_cavern_says(string cavern, bool reduce)
    {
        using var run = new LevelRun(cavern, beforeStart: world => AppliedSettings.Of(world).ReduceFlicker = reduce);
        run.Step();
        var swirls = run.World.FindComponents<RotateParticles>().ToList();
        Assert.NotEmpty(swirls);
        var cavernSpeed = run.Level!.swirlSpeed;
        // Reduced swirls may turn either way, so the size of the speed is bounded; otherwise the
        // speed must equal the level's own value exactly.
        Assert.All(swirls, s => Assert.True(reduce ? MathF.Abs(s.mprSpeed) <= LevelBuilder.CalmSwirlSpeed : s.mprSpeed == cavernSpeed, $"{s.mprSpeed}"));
    }
}
