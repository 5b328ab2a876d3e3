using System.Text;
using BenchmarkDotNet.Attributes;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;

namespace Glowpath.Benchmarks;

/// <summary>
/// The first load of a fresh profile with a long level list: the store reads the empty text, gives every level
/// its default lock and puts the profile text; the baseline builds the same text with one StringBuilder and puts
/// it too.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("FirstProfileLoad")]
public class FirstProfileLoadBenchmarks
{
    private readonly MemoryPreferences _preferences = new();
    private ConfiguredLevel[] _levels = [];

    [Params(1000, 5000)]
    public int Levels { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _levels = [.. Enumerable.Range(0, Levels).Select(i => new ConfiguredLevel("level " + i.ToString(System.Globalization.CultureInfo.InvariantCulture), i > 0))];
        LoadFreshProfile();
        var stored = _preferences.GetString(Key);
        BuildWithStringBuilder();
        if (_preferences.GetString(Key) != stored)
        {
            throw new InvalidOperationException("The baseline does not build the store's profile text.");
        }
    }

    private static string Key => ProfileKeys.LevelsKey(ProfileKeys.DefaultProfile);

    [Benchmark(Baseline = true, Description = "one StringBuilder, same text")]
    public void BuildWithStringBuilder()
    {
        var text = new StringBuilder();
        foreach (var level in _levels)
        {
            text.Append("3 ").Append(level.Name.Replace("%", "%25", StringComparison.Ordinal).Replace(" ", "%20", StringComparison.Ordinal))
                .Append(" @locked@ b:").Append(level.StartsLocked ? "True" : "False").Append('\n');
        }

        text.Append("3 __profile__\n");
        _preferences.SetString(Key, text.ToString());
    }

    [Benchmark(Description = "first load")]
    public void LoadFreshProfile()
    {
        _preferences.DeleteKey(Key);
        new ProfileStore(_preferences, new DiscardingLog(), _levels).EnsureLoaded();
    }
}
