using BenchmarkDotNet.Attributes;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>
/// A cache of N integers stored with the root type, as the cache actions store graph values: its
/// <c>WriteBack</c> alone, and N <c>PutValue</c> followed by the write-back, each beside writing the same final
/// bytes through a temporary copy and a rename.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("CacheFile")]
public class CacheFileBenchmarks
{
    private BenchStore _bench = null!;
    private SaveSettings _settings = null!;
    private string[] _keys = [];
    private CacheFile _filled = null!;
    private string _baselinePath = "";
    private byte[] _finalBytes = [];

    [Params(10, 100, 1000, 10000, 100000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchStore();
        _settings = _bench.Settings("cache.es3");
        _keys = [.. Enumerable.Range(0, Entries).Select(SaveDocuments.Key)];
        _filled = Filled();
        _filled.WriteBack();
        _finalBytes = File.ReadAllBytes(_bench.FullPath(_settings));
        _baselinePath = Path.Combine(_bench.DataDirectory, "baseline.es3");
        DurableFile.WriteViaTemporary(_baselinePath, _finalBytes);
        PutAndWriteBack();
        if (!File.ReadAllBytes(_bench.FullPath(_settings)).AsSpan().SequenceEqual(_finalBytes))
        {
            throw new InvalidOperationException("The two cache figures do not write the same file.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, Description = "temporary copy + rename of the same bytes")]
    public void WriteFinalBytes() => DurableFile.WriteViaTemporary(_baselinePath, _finalBytes);

    [Benchmark(Description = "WriteBack of a cache of N")]
    public void WriteBack() => _filled.WriteBack();

    [Benchmark(Description = "PutValue x N, then WriteBack")]
    public void PutAndWriteBack() => Filled().WriteBack();

    // Not read from the file at creation, and written back as exactly the cache (no merge).
    private CacheFile Filled()
    {
        var cache = new CacheFile(_bench.Store, _settings, syncWithFile: false) { syncWithFile = true };
        for (var i = 0; i < _keys.Length; i++)
        {
            cache.PutValue(_keys[i], i, typeof(object));
        }

        return cache;
    }
}
