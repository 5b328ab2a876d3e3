using System.Text;
using BenchmarkDotNet.Attributes;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.Profile.Text;

namespace Glowpath.Benchmarks;

/// <summary>
/// Marking a level done on a profile of 100 levels with 4 properties each: the store rebuilds the whole profile
/// text and puts it in the Preferences store; the baseline builds the same text with one StringBuilder from
/// tokens it already holds and puts it there too. The flag flips on each call, as an unchanged value is not written.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("SetLevelDoneState")]
public class ProfileBenchmarks
{
    private const int Levels = 100;
    private const string ChangedLevel = "level-050";

    private readonly MemoryPreferences _storePreferences = new();
    private readonly MemoryPreferences _baselinePreferences = new();
    private ProfileStore _store = null!;
    private string[][] _lineTokens = [];
    private int _changedLine;
    private bool _storeDone;
    private bool _baselineDone;

    [GlobalSetup]
    public void Setup()
    {
        _store = new ProfileStore(_storePreferences, new DiscardingLog());
        for (var i = 0; i < Levels; i++)
        {
            var level = LevelName(i);
            _store.SetLevelDoneState(level, false);
            _store.SetLevelLockState(level, i > 0);
            _store.WriteLevelInt(level, "stars", i % 4);
            _store.WriteLevelFloat(level, "best_time", 12.5f + i);
        }

        // The baseline holds each line as its tokens, as the store holds each record as its typed values.
        _lineTokens = [.. _store.ExportProfileText().TrimEnd('\n').Split('\n').Select(line => line.Split(' '))];
        _changedLine = Array.FindIndex(_lineTokens, tokens => tokens[1] == ChangedLevel);
        BuildWithStringBuilder();
        SetLevelDoneState();
        if (_baselinePreferences.GetString(Key) != _storePreferences.GetString(Key))
        {
            throw new InvalidOperationException("The baseline does not build the store's profile text.");
        }
    }

    private static string Key => ProfileKeys.LevelsKey(ProfileKeys.DefaultProfile);

    private static string LevelName(int index) => "level-" + index.ToString("D3", System.Globalization.CultureInfo.InvariantCulture);

    [Benchmark(Baseline = true, Description = "one StringBuilder, same text")]
    public void BuildWithStringBuilder()
    {
        _baselineDone = !_baselineDone;
        _lineTokens[_changedLine][3] = ValueCodec.BooleanPrefix + (_baselineDone ? TypedValue.TrueText : TypedValue.FalseText);
        var text = new StringBuilder();
        foreach (var tokens in _lineTokens)
        {
            for (var i = 0; i < tokens.Length; i++)
            {
                if (i > 0)
                {
                    text.Append(' ');
                }

                text.Append(tokens[i]);
            }

            text.Append('\n');
        }

        _baselinePreferences.SetString(Key, text.ToString());
    }

    [Benchmark(Description = "SetLevelDoneState")]
    public void SetLevelDoneState()
    {
        _storeDone = !_storeDone;
        _store.SetLevelDoneState(ChangedLevel, _storeDone);
    }
}
