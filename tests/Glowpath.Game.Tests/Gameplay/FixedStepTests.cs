/*
 * Checks that gameplay advances in fixed steps of 1/120 s whatever the frame rate. FixedStepper
 * turns each frame's time into a number of whole steps, and the last test feeds those steps to
 * SparkPhysics to compare whole paths.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class FixedStepTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(120)]
    [InlineData(144)]
    [InlineData(75)]
    public void A_second_of_frames_at_any_rate_is_one_hundred_and_twenty_steps(int framesPerSecond)
    {
        var stepper = new FixedStepper();
        var steps = Enumerable.Range(0, framesPerSecond * 10).Sum(_ => stepper.Take(1f / framesPerSecond));
        // At 75 frames a second a frame is worth 1.6 steps, so the total is right only if the
        // fraction is carried over.
        Assert.Equal(1200, steps);
    }

    [Fact]
    public void A_stalled_frame_is_not_caught_up_all_at_once()
    {
        var stepper = new FixedStepper();
        // Five seconds would be 600 steps, but one call gives at most 12. The next frame gets its
        // usual 2, so the rest is dropped and not owed.
        Assert.Equal(12, stepper.Take(5.0));
        Assert.Equal(2, stepper.Take(1.0 / 60));
        Assert.Equal(0, stepper.Take(0));
        Assert.Equal(0, stepper.Take(double.NaN));
    }

    [Fact]
    public void The_same_held_input_gives_the_same_path_at_thirty_sixty_and_one_hundred_twenty_frames_a_second()
    {
        var grid = new GridWorld(
            "....................",
            "....................",
            "..........###.......",
            "....................",
            "####################");
        (double, double, bool) Run(int fps)
        {
            var body = new SparkBody();
            body.PlaceInCell(1, 3, 16, 16);
            var stepper = new FixedStepper();
            for (var frame = 0; frame < fps * 3; frame++)
            {
                // Jump is pressed on the first frame and held for a fifth of a second, whatever the frame rate.
                var input = new SparkInput(false, true, frame < fps / 5, frame == 0);
                var steps = stepper.Take(1.0 / fps);
                for (var i = 0; i < steps; i++)
                {
                    SparkPhysics.Step(body, input, grid);
                    // One press must reach one step only; at 30 frames a second a frame has four.
                    input = input with { JumpPressed = false };
                }
            }

            return (body.X, body.Y, body.Grounded);
        }

        Assert.Equal(Run(60), Run(30));
        Assert.Equal(Run(60), Run(120));
    }
}
