/*
 * Checks that a jump tapped at 240 frames a second is kept for the next gameplay step when its own
 * frame takes none.
 */
namespace Glowpath.Game.Tests.Gameplay;

public sealed class FastDisplayTests
{
    /// <summary>
    /// Of two neighbouring frames one takes no step, so the pair covers both cases.
    /// </summary>
    [Theory]
    [InlineData(10)]
    [InlineData(11)]
    public void A_jump_pressed_in_a_frame_too_short_for_a_step_still_jumps(int pressFrame)
    {
        // At 240 frames a second every other frame takes no gameplay step.
        using var level = new SmallLevel(
        [
            "##########",
            "#        #",
            "#        #",
            "#S  ooo E#",
            "##########",
        ], $"{pressFrame} tap Jump");
        var floor = level.Level.Play!.Spark.Bottom;
        var highest = floor;
        for (var frame = 0; frame < 120; frame++)
        {
            level.Session.Step(frame, 1f / 240f);
            // Y grows downwards, so the smallest Bottom is the highest point.
            highest = Math.Min(highest, level.Level.Play.Spark.Bottom);
        }

        Assert.True(highest < floor - 8, $"no jump: the spark rose to {floor - highest} pixels");
    }
}
