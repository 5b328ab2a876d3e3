/*
 * Checks the moving platforms in three ways: the path they follow, how they carry the spark, and
 * how the spark passes up through them. A platform's place is a function of the step number, so
 * the path test asks for positions without stepping the play. The other two step the play and
 * compare the spark with the platform at the same step.
 */
using Glowpath.Game.Gameplay;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class MovingPlatformTests
{
    /// <summary>
    /// Each case gives the map, whether the platform moves vertically, and the lowest and highest
    /// pixel of its left edge or top. In the first, columns 3 to 7 are open, which gives 48 to 112.
    /// In the second, the door in column 7 ends the run at column 6. In the third, row 1 is open
    /// too, yet the run ends at row 2, with a free cell above it.
    /// </summary>
    public static TheoryData<string[], bool, double, double> Runs() => new()
    {
        {
            [
                "##########",
                "# ooo    #",
                "#S      E#",
                "###  m  ##",
                "#        #",
                "##########",
            ],
            false, 3 * 16, 7 * 16
        },
        {
            [
                "##########",
                "# ooo    #",
                "#S  s   E#",
                "##% m  D##",
                "#        #",
                "##########",
            ],
            false, 3 * 16, 6 * 16
        },
        {
            [
                "#######",
                "# ooo #",
                "#  S  #",
                "# ##  #",
                "# #  E#",
                "#n#####",
                "#     #",
                "#######",
            ],
            true, 2 * 16, 6 * 16
        },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void A_platform_travels_to_both_ends_of_its_open_cells_and_never_into_the_rock(string[] rows, bool vertical, double min, double max)
    {
        using var level = new SmallLevel(rows);
        var play = level.Level.Play!;
        var platform = Assert.Single(play.Platforms);
        Assert.Equal((vertical, min, max), (platform.Vertical, platform.Min, platform.Max));

        var (least, most) = (double.MaxValue, double.MinValue);
        // Twenty seconds are enough for several round trips: the longest run, 64 pixels at 40 a
        // second, takes 1.6 seconds one way.
        for (var step = 0L; step < 20 * 120; step++)
        {
            var (x, top) = (platform.XAt(step), platform.TopAt(step));
            Assert.False(SparkPhysics.InsideSolid(x, top, 16, MovingPlatform.Thickness, play.Layout.Map), $"the platform is in the rock at step {step}");
            var along = vertical ? top : x;
            (least, most) = (Math.Min(least, along), Math.Max(most, along));
            // At 40 pixels a second a step covers at most a third of a pixel. This also rules out
            // a leap from one end back to the other.
            Assert.True(Math.Abs((vertical ? platform.TopAt(step + 1) : platform.XAt(step + 1)) - along) <= (40 * (1 / 120.0)) + 1e-9, "it jumps");
        }

        // A turn can fall between two steps, so the extremes may miss the ends by up to one step's
        // travel, just under 0.34.
        Assert.Equal((min, max), (least, most), new ToleranceComparer(0.34));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_spark_standing_on_a_platform_rides_it_to_and_fro(bool vertical)
    {
        string[] rows = vertical
            ?
            [
                "#######",
                "# ooo #",
                "#     #",
                "#     #",
                "#S    #",
                "#n   E#",
                "#######",
            ]
            :
            [
                "##########",
                "# ooo    #",
                "#S       #",
                "#m       #",
                "#       E#",
                "##########",
            ];
        using var level = new SmallLevel(rows);
        var play = level.Level.Play!;
        var platform = play.Platforms[0];
        play.Hold(default, 2);
        // Taken after two steps of settling; from here on the spark must keep this distance, with
        // no input to help it.
        var offset = play.Spark.X - platform.XAt(play.Steps);
        var (least, most) = (double.MaxValue, double.MinValue);
        for (var i = 0; i < 8 * 120; i++)
        {
            play.Step(default);
            Assert.True(play.Spark.Grounded);
            // Riding holds the index of the platform under the spark, and this map has only one.
            Assert.Equal(0, play.Riding);
            Assert.Equal(platform.TopAt(play.Steps), play.Spark.Bottom, 1e-6);
            Assert.Equal(offset, play.Spark.X - platform.XAt(play.Steps), 1e-6);
            var along = vertical ? play.Spark.Bottom : play.Spark.X;
            (least, most) = (Math.Min(least, along), Math.Max(most, along));
        }

        // Without this, a platform that never moved would pass the checks above.
        Assert.True(most - least >= 40, "the spark did not travel with the platform");
        Assert.Equal(0, play.Deaths);
    }

    [Fact]
    public void The_spark_jumps_up_through_a_platform_and_lands_on_top_of_it()
    {
        using var level = new SmallLevel(
        [
            "#######",
            "# ooo #",
            "#     #",
            "#     #",
            "# m   #",
            "# S  E#",
            "#######",
        ], session: "\"platformSpeed\": 0");
        // With speed 0 the platform stays in its cell right above the start, so its top is known
        // to be at 64, with the floor at 96.
        var play = level.Level.Play!;
        play.Hold(default, 10);
        Assert.Equal(6 * 16, play.Spark.Bottom);
        // The forty steps take the spark off the floor first; otherwise the wait for ground below
        // could end where it began.
        play.Hold(PlaySteps.Jump, 40);
        Assert.True(play.HoldUntil(default, () => play.Spark.Grounded));
        Assert.Equal(4 * 16, play.Spark.Bottom);
        Assert.Equal(0, play.Riding);
        Assert.False(play.SparkInsideSolid());
    }

    private sealed class ToleranceComparer(double tolerance) : IEqualityComparer<(double, double)>
    {
        public bool Equals((double, double) a, (double, double) b) => Math.Abs(a.Item1 - b.Item1) <= tolerance && Math.Abs(a.Item2 - b.Item2) <= tolerance;

        public int GetHashCode((double, double) obj) => 0;
    }
}
