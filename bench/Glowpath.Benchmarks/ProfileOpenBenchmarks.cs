using BenchmarkDotNet.Attributes;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;

namespace Glowpath.Benchmarks;

/// <summary>
/// The first read from a profile that holds N levels with 4 properties each, as when the game opens: a new store
/// over the Preferences entries, and one value of the last level. The baseline fetches the same profile text and
/// walks it line by line, the least any reading of it must do.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("ProfileOpen")]
public class ProfileOpenBenchmarks
{
    private readonly MemoryPreferences _preferences = new();
    private string _lastLevel = "";

    [Params(100, 1_000, 5_000)]
    public int Levels { get; set; }

    private static string Key => ProfileKeys.LevelsKey(ProfileKeys.DefaultProfile);

    [GlobalSetup]
    public void Setup()
    {
        var store = new ProfileStore(_preferences, new DiscardingLog());
        for (var i = 0; i < Levels; i++)
        {
            var level = "level-" + i.ToString("D4", System.Globalization.CultureInfo.InvariantCulture);
            store.SetLevelDoneState(level, i % 3 == 0);
            store.SetLevelLockState(level, i > 0);
            store.WriteLevelInt(level, "stars", i % 4);
            store.WriteLevelFloat(level, "best_time", 12.5f + i);
            _lastLevel = level;
        }

        if (FirstLoad() != 12.5f + Levels - 1)
        {
            throw new InvalidOperationException("The new store does not read back the last level's time.");
        }
    }

    [Benchmark(Baseline = true, Description = "fetch the profile text and walk its lines")]
    public int WalkText()
    {
        var text = _preferences.GetString(Key);
        var lines = 0;
        foreach (var _ in text.AsSpan().EnumerateLines())
        {
            lines++;
        }

        return lines;
    }

    [Benchmark(Description = "new ProfileStore, ReadLevelFloat of the last level")]
    public float FirstLoad() => new ProfileStore(_preferences, new DiscardingLog()).ReadLevelFloat(_lastLevel, "best_time");
}
