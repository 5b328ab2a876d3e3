using BenchmarkDotNet.Attributes;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>
/// Storing one integer into a file of N entries: a full save transaction (new entry, merge of the others,
/// flush, rename) beside writing the same final bytes through a temporary copy and a rename.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("StoreValue")]
public class StoreValueBenchmarks
{
    private BenchStore _bench = null!;
    private SaveSettings _settings = null!;
    private string _baselinePath = "";
    private byte[] _finalBytes = [];

    [Params(10, 100, 1000, 10000, 100000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchStore();
        _settings = _bench.Settings("SaveFile.es3");
        SaveDocuments.Fill(_bench.Store, _settings, Entries);

        // Storing the same value again leaves the same bytes, so every call below writes this document.
        _bench.Store.StoreValue(SaveDocuments.ScoreKey, 42, _settings);
        _finalBytes = File.ReadAllBytes(_bench.FullPath(_settings));
        _baselinePath = Path.Combine(_bench.DataDirectory, "baseline.es3");
        DurableFile.WriteViaTemporary(_baselinePath, _finalBytes);
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, Description = "temporary copy + rename of the same bytes")]
    public void WriteFinalBytes() => DurableFile.WriteViaTemporary(_baselinePath, _finalBytes);

    [Benchmark(Description = "StoreValue of one integer")]
    public void StoreValue() => _bench.Store.StoreValue(SaveDocuments.ScoreKey, 42, _settings);
}
