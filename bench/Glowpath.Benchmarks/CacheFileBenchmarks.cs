using System.Buffers;
using System.Buffers.Text;
using System.Text;
using BenchmarkDotNet.Attributes;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>
/// A cache of N integers stored with the root type, as the cache actions store graph values: its
/// <c>WriteBack</c> alone, and N <c>PutValue</c> followed by the write-back, each beside writing the same final
/// bytes through a temporary copy and a rename. For scale, the same document formatted by hand into one kept
/// buffer and written the same way: the least work that makes those bytes from the keys and values.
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
    private readonly ArrayBufferWriter<byte> _formatted = new();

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

        FormatAndWriteBytes();
        if (!File.ReadAllBytes(_baselinePath).AsSpan().SequenceEqual(_finalBytes))
        {
            throw new InvalidOperationException("The hand-formatted document differs from the cache's.");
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

    [Benchmark(Description = "the same entries formatted by hand, temporary copy + rename")]
    public void FormatAndWriteBytes()
    {
        _formatted.ResetWrittenCount();
        Append("{"u8);
        for (var i = 0; i < _keys.Length; i++)
        {
            Append(i == 0 ? "\""u8 : ",\""u8);
            var key = _formatted.GetSpan(_keys[i].Length);
            _formatted.Advance(Encoding.ASCII.GetBytes(_keys[i], key));
            Append("\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\""u8);
            Utf8Formatter.TryFormat(i, _formatted.GetSpan(11), out var digits);
            _formatted.Advance(digits);
            Append("}}"u8);
        }

        Append("}"u8);
        DurableFile.WriteViaTemporary(_baselinePath, _formatted.WrittenSpan);
    }

    private void Append(ReadOnlySpan<byte> bytes) => _formatted.Write(bytes);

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
