/*
 * Checks the frame statistics at three levels: the JSON that a whole headless run writes, a
 * FrameStats object driven by hand, and the percentiles of FrameTimeHistogram alone. The host
 * tests give GameHost.Run a stats path in a temporary folder and read the file once Run has
 * returned. Runs that fail before their first frame are covered too, since they must still leave a
 * file that can be read.
 */
using System.Text.Json;
using Glowpath.Game.Diagnostics;
using Glowpath.Game.Hosting;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Hosting;

public sealed class FrameStatsTests : IDisposable
{
    private readonly string _data = Directory.CreateTempSubdirectory("glowpath-stats-").FullName;

    [Fact]
    public void A_run_with_stats_writes_its_frames_allocations_and_scene_changes_as_json()
    {
        // The 'out' folder does not exist yet, so the run has to create it before it can write.
        var stats = Path.Combine(_data, "out", "stats.json");
        var replay = Path.Combine(DataDirectories.ContentDirectory, "replays", "08.txt");
        var code = GameHost.Run(GameOptions.Parse(["--headless", "--scene", "08", "--input", replay, "--frames", "500", "--stats", stats, "--data-dir", _data]), new StringWriter());

        Assert.Equal(GameHost.Success, code);
        using var document = JsonDocument.Parse(File.ReadAllBytes(stats));
        var root = document.RootElement;
        Assert.Equal(500, root.GetProperty("frames").GetInt64());
        Assert.Equal(FrameStats.WarmUpFrames, root.GetProperty("warmUpFrames").GetInt32());
        var times = root.GetProperty("frameTime");
        // Times are counted only after the warm-up: 500 frames leave 200, which implies a warm-up
        // of 300. Changing its length changes this number and the one under afterWarmUp.
        Assert.Equal(200, times.GetProperty("frames").GetInt64());
        // Real times differ between machines, so only their order is checked.
        Assert.True(times.GetProperty("median").GetDouble() <= times.GetProperty("p99").GetDouble());
        Assert.True(times.GetProperty("p99").GetDouble() <= times.GetProperty("max").GetDouble());
        var afterWarmUp = root.GetProperty("afterWarmUp");
        Assert.Equal(200, afterWarmUp.GetProperty("frames").GetInt64());
        // One allocation in an ordinary frame after the warm-up is enough to fail here; frames
        // that change scene are not counted.
        Assert.Equal(0, afterWarmUp.GetProperty("framesThatAllocatedOutsideSceneChanges").GetInt64());
        // Loading the first scene counts as a change, so the replay must not leave scene 08 within
        // its 500 frames.
        var first = Assert.Single(root.GetProperty("sceneChanges").EnumerateArray());
        Assert.Equal("08", first.GetProperty("to").GetString());
        Assert.True(root.GetProperty("startUpMilliseconds").GetDouble() > 0);
        Assert.Equal(JsonValueKind.Array, root.GetProperty("longFrames").ValueKind);
    }

    [Fact]
    public void A_frame_of_work_past_the_refresh_is_listed_with_its_number_even_in_the_warm_up()
    {
        var stats = new FrameStats();
        // An empty frame takes number 0, which makes the slow one number 1.
        stats.BeginFrame();
        stats.EndFrame();

        // A sleep lasts at least as long as asked, so this frame is over the budget however quiet the machine.
        stats.BeginFrame();
        Thread.Sleep(TimeSpan.FromMilliseconds(FrameStats.FrameBudgetMilliseconds + 5));
        stats.EndFrame();

        // Looks for frame 1 alone, because a busy machine could push frame 0 over the budget as
        // well.
        var slow = Assert.Single(stats.Report().LongFrames, frame => frame.Frame == 1);
        Assert.True(slow.Milliseconds > FrameStats.FrameBudgetMilliseconds, $"listed at {slow.Milliseconds} ms");
        Assert.False(stats.WarmedUp);
    }

    [Fact]
    public void A_run_whose_first_scene_fails_to_load_still_writes_its_stats()
    {
        // The command line refuses unknown scenes, so the options name one directly.
        var stats = Path.Combine(_data, "stats.json");
        // Run reports the failed load through its exit code, not an exception, so the file can be
        // checked afterwards.
        var code = GameHost.Run(new GameOptions { Headless = true, Scene = "nowhere", Frames = 5, StatsPath = stats, DataDirectory = _data }, new StringWriter());

        Assert.Equal(GameHost.Failure, code);
        AssertNoFrames(stats);
    }

    [Fact]
    public void A_run_refused_by_the_game_already_running_still_writes_its_stats()
    {
        // Holds the data folder until the test ends, so the run below is turned away before it
        // plays a frame.
        using var first = GameSession.Open(new GameOptions { DataDirectory = _data }, new StringWriter());
        var stats = Path.Combine(_data, "refused.json");
        var code = GameHost.Run(GameOptions.Parse(["--headless", "--frames", "5", "--stats", stats, "--data-dir", _data]), new StringWriter());

        Assert.Equal(GameHost.Failure, code);
        AssertNoFrames(stats);
    }

    /// <summary>
    /// Nearest rank takes the sorted value at position p / 100 * n, rounded up. With ten values the
    /// median is the 5th, 0.5, and p99 is 9.9 rounded up, the 10th, 250. With three values the
    /// positions are 2 and 3.
    /// </summary>
    [Theory]
    [InlineData(new[] { 1.0 }, 1.0, 1.0)]
    [InlineData(new[] { 3.0, 1.0, 2.0 }, 2.0, 3.0)]
    [InlineData(new[] { 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 0.5, 250.0 }, 0.5, 250.0)]
    public void The_histogram_gives_nearest_rank_percentiles_to_the_microsecond(double[] frames, double median, double p99)
    {
        var histogram = new FrameTimeHistogram();
        foreach (var frame in frames)
        {
            histogram.Add(frame);
        }

        // Three decimals of a millisecond are one microsecond; the maximum below has to match
        // exactly.
        Assert.Equal(median, histogram.Percentile(50), 3);
        Assert.Equal(p99, histogram.Percentile(99), 3);
        Assert.Equal(frames.Max(), histogram.MaxMilliseconds);
    }

    private static void AssertNoFrames(string stats)
    {
        using var document = JsonDocument.Parse(File.ReadAllBytes(stats));
        Assert.Equal(0, document.RootElement.GetProperty("frames").GetInt64());
        // With no frames this is a JSON null, not an object of zeros, so a reader has to check
        // before looking inside.
        Assert.Equal(JsonValueKind.Null, document.RootElement.GetProperty("afterWarmUp").ValueKind);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
