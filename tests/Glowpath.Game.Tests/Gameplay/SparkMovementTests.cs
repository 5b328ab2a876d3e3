/*
 * Tests the spark's physics directly on small text grids, without a scene or a session. Each test
 * places a SparkBody, calls SparkPhysics.Step in a loop with chosen inputs and reads the body's
 * position or flags. Cells are 16 pixels wide and high, positions mean the box's top left corner,
 * and Y grows downwards, so a rising spark has a negative vertical velocity. The cases cover
 * collision at high speed and long steps, tight gaps, jump height and the leeway around a ledge
 * and a landing.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class SparkMovementTests
{
    // The fastest the game lets the spark go, and much faster, with steps from one gameplay step to a long stall.
    public static TheoryData<double, double> Speeds => new()
    {
        { SparkTuning.RunSpeed, SparkTuning.MaxFallSpeed },
        { SparkTuning.RunSpeed, SparkTuning.JumpSpeed },
        { 2000, 4000 },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void The_spark_never_ends_a_step_inside_a_solid_cell(double maxHorizontal, double maxVertical)
    {
        // A fixed seed repeats the same grids and moves on each run, so the trial and step in a
        // failure message can be found again.
        var random = new Random(9);
        double[] steps = [SparkTuning.StepSeconds, 1.0 / 60, 1.0 / 20, 0.5];
        for (var trial = 0; trial < 300; trial++)
        {
            var grid = GridWorld.Random(random, 10, 8, 0.3);
            var body = new SparkBody();
            do
            {
                // The range leaves out the body's own size, so the whole box starts within the
                // grid; the loop draws again while it overlaps a solid cell.
                body.X = random.NextDouble() * ((grid.Width * 16) - body.Width);
                body.Y = random.NextDouble() * ((grid.Height * 16) - body.Height);
            }
            while (SparkPhysics.InsideSolid(body.X, body.Y, body.Width, body.Height, grid));

            for (var step = 0; step < 60; step++)
            {
                // Maps a number from 0 to 1 onto the range from minus to plus the limit, so 0.25
                // gives minus half of it. Setting it anew at each step keeps earlier collisions
                // from slowing the spark down.
                body.VelocityX = ((random.NextDouble() * 2) - 1) * maxHorizontal;
                body.VelocityY = ((random.NextDouble() * 2) - 1) * maxVertical;
                // Left and right come up one time in three each, jump held one in two and jump
                // pressed one in four, independently, so contradictory inputs occur too.
                var input = new SparkInput(random.Next(3) == 0, random.Next(3) == 0, random.Next(2) == 0, random.Next(4) == 0);
                SparkPhysics.Step(body, input, grid, steps[random.Next(steps.Length)]);
                Assert.False(
                    SparkPhysics.InsideSolid(body.X, body.Y, body.Width, body.Height, grid),
                    $"Trial {trial}, step {step}: the spark at {body.X}, {body.Y} overlaps a solid cell.");
            }
        }
    }

    [Theory]
    [InlineData(1.0 / 120)]
    [InlineData(1.0 / 10)]
    [InlineData(1.0)]
    public void A_one_tile_wall_stops_the_spark_however_long_the_step(double dt)
    {
        var grid = new GridWorld(
            "....#....",
            "....#....",
            "#########");
        var body = new SparkBody();
        body.PlaceInCell(1, 1, 16, 16);
        for (var i = 0; i < 20; i++)
        {
            // Set again before each step because the wall may have stopped the body. Even at 1/120
            // of a second this speed covers about 42 pixels, more than two cells, so checking the
            // end position alone would miss the wall.
            body.VelocityX = 5000;
            SparkPhysics.Step(body, new SparkInput(false, true, false, false), grid, dt);
        }

        // The wall is column 4, its left side at 64, and the box must rest flush against it.
        Assert.Equal((4 * 16) - body.Width, body.X);
        Assert.True(body.Grounded);
    }

    [Fact]
    public void A_one_tile_gap_lets_the_spark_drop_through_and_walk_in()
    {
        var grid = new GridWorld(
            ".........",
            "####.####",
            ".........",
            "#########");
        var body = new SparkBody();
        // Starts right above the gap in column 4, one cell wide, and falls without any input.
        body.PlaceInCell(4, 0, 16, 16);
        for (var i = 0; i < 120; i++)
        {
            SparkPhysics.Step(body, SparkInput.None, grid);
        }

        // A top edge from 32 up to 48 gives 2, the row beneath the gap.
        Assert.Equal(2, (int)(body.Y / 16));
        // A corridor one tile high: the spark runs its length without catching on the ceiling.
        var corridor = new GridWorld(
            "#########",
            "#.......#",
            "#########");
        body.PlaceInCell(1, 1, 16, 16);
        for (var i = 0; i < 240; i++)
        {
            SparkPhysics.Step(body, new SparkInput(false, true, false, false), corridor);
        }

        // The right wall is column 8, so its left side is at 128; a spark caught on the floor or
        // ceiling would stop short of it.
        Assert.Equal((8 * 16) - body.Width, body.X);
    }

    [Fact]
    public void Holding_jump_goes_higher_than_tapping_it()
    {
        // Both jumps are pressed once and differ only in how long the button is held, 60 steps
        // against 3; the long one must gain more than 20 pixels.
        Assert.True(Apex(held: 60) > Apex(held: 3) + 20);
        Assert.True(Apex(held: 60) > 3 * 16);
    }

    [Theory]
    [InlineData(0, true)]
    [InlineData(10, true)]
    [InlineData(20, false)]
    public void A_jump_just_after_walking_off_a_ledge_still_counts(int stepsAfterLeaving, bool jumps)
    {
        var grid = new GridWorld(
            "........",
            "........",
            "###.....",
            "........",
            "........");
        var body = new SparkBody();
        body.PlaceInCell(2, 1, 16, 16);
        SparkPhysics.Step(body, SparkInput.None, grid);
        // Walks right until the first step that ends off the ground, which is the moment the count
        // starts from.
        while (body.Grounded)
        {
            SparkPhysics.Step(body, new SparkInput(false, true, false, false), grid);
        }

        // Starts at 1 because the jump below is itself a step: for 10 this adds nine, and the
        // press falls on the tenth step after leaving. For 0 it adds none and the press comes on
        // the very next step.
        for (var i = 1; i < stepsAfterLeaving; i++)
        {
            SparkPhysics.Step(body, new SparkInput(false, true, false, false), grid);
        }

        SparkPhysics.Step(body, new SparkInput(false, true, true, true), grid);
        // A spark that merely falls has a downward, positive velocity, so the sign tells whether
        // the jump took.
        Assert.Equal(jumps, body.VelocityY < 0);
    }

    [Theory]
    [InlineData(6, true)]
    [InlineData(20, false)]
    public void A_jump_pressed_just_before_landing_fires_on_landing(int stepsBeforeLanding, bool jumps)
    {
        var grid = new GridWorld("....", "....", "....", "....", "####");
        var body = new SparkBody();
        body.PlaceInCell(1, 0, 16, 16);
        var path = new List<bool>();
        // A copy falls first to count the steps to the ground, so the press can be timed backwards
        // from the landing.
        var probe = body.Clone();
        var landing = 0;
        while (!probe.Grounded)
        {
            SparkPhysics.Step(probe, SparkInput.None, grid);
            landing++;
        }

        // The landing happens at index landing - 1; the two further steps leave room for a stored
        // press to fire once the spark is down.
        for (var i = 0; i < landing + 2; i++)
        {
            // With a landing count of 40 and 6 steps before, the press comes at index 34 and the
            // landing at 39. The button counts as held throughout, so only the moment of the press
            // differs.
            var press = i == landing - stepsBeforeLanding;
            SparkPhysics.Step(body, new SparkInput(false, false, true, press), grid);
            path.Add(body.JumpedThisStep);
        }

        Assert.Equal(jumps, path.Contains(true));
    }

    /// <summary>
    /// Gives the height of one jump in pixels, with the button held for the given number of steps.
    /// </summary>
    private static double Apex(int held)
    {
        var grid = new GridWorld("........", "........", "........", "........", "........", "########");
        var body = new SparkBody();
        body.PlaceInCell(3, 4, 16, 16);
        // One step without input settles the body on the floor, so the jump starts from the ground
        // and the floor height is its resting position.
        SparkPhysics.Step(body, SparkInput.None, grid);
        var floor = body.Y;
        var top = floor;
        for (var i = 0; i < 200; i++)
        {
            SparkPhysics.Step(body, new SparkInput(false, false, i < held, i == 0), grid);
            // The smallest Y is the highest point, as Y grows downwards.
            top = Math.Min(top, body.Y);
        }

        return floor - top;
    }
}
