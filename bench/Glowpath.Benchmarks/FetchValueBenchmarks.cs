/*
 * Compares two ways of getting one integer out of a save file on disk: the store's own lookup and
 * a hand-written token scan. Setup writes a document for the current Entries count and checks that
 * both return the same number before anything is timed. FindScore walks the top-level properties,
 * passes over the values of other keys and goes inside only the matching entry.
 */
using System.Buffers;
using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>
/// Fetching the last of N keys: the document reader's linear scan beside <see cref="Utf8JsonReader"/> scanning
/// the same file (it is valid JSON) to that key. Both open and read the file on each call.
/// </summary>
[MemoryDiagnoser]
[BenchmarkCategory("FetchValue")]
public class FetchValueBenchmarks
{
    private static readonly byte[] ScoreKeyUtf8 = Encoding.UTF8.GetBytes(SaveDocuments.ScoreKey);
    private static readonly byte[] ValueUtf8 = Encoding.UTF8.GetBytes("value");

    private BenchStore _bench = null!;
    private SaveSettings _settings = null!;
    private string _fullPath = "";

    [Params(10, 100, 1000, 10000, 100000)]
    public int Entries { get; set; }

    [GlobalSetup]
    public void Setup()
    {
        _bench = new BenchStore();
        _settings = _bench.Settings("SaveFile.es3");
        SaveDocuments.Fill(_bench.Store, _settings, Entries);
        _fullPath = _bench.FullPath(_settings);
        if (ScanWithJsonReader() != FetchValue())
        {
            throw new InvalidOperationException("The baseline and the store disagree on the stored value.");
        }
    }

    [GlobalCleanup]
    public void Cleanup() => _bench.Dispose();

    [Benchmark(Baseline = true, Description = "Utf8JsonReader scan to the key")]
    public int ScanWithJsonReader()
    {
        using var file = new FileStream(_fullPath, FileMode.Open, FileAccess.Read, FileShare.None, 8192);
        var length = (int)file.Length;
        // The pool may hand out a longer array with old bytes in it, so the read and the scan are
        // both limited to length.
        var buffer = ArrayPool<byte>.Shared.Rent(length);
        try
        {
            file.ReadExactly(buffer, 0, length);
            return FindScore(buffer.AsSpan(0, length));
        }
        finally
        {
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    [Benchmark(Description = "FetchValue of the last key")]
    public int FetchValue() => _bench.Store.FetchValue<int>(SaveDocuments.ScoreKey, _settings);

    private static int FindScore(ReadOnlySpan<byte> json)
    {
        var reader = new Utf8JsonReader(json);
        // Consumes the opening brace, so that the loop starts on the first property name and ends
        // at the closing brace.
        reader.Read();
        while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
        {
            if (!reader.ValueTextEquals(ScoreKeyUtf8))
            {
                // Read moves from the name to its value. Skip then jumps to the end of an object
                // or array and does nothing on a plain value, so the next Read lands on a name or
                // the closing brace.
                reader.Read();
                reader.Skip();
                continue;
            }

            // Enters the entry's object. In {"__type":"int","value":7} the first property is
            // passed over, then the second matches and 7 is returned.
            reader.Read();
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                // Compared before the next Read, which replaces the name with its value as the
                // current token.
                var isValue = reader.ValueTextEquals(ValueUtf8);
                reader.Read();
                if (isValue)
                {
                    return reader.GetInt32();
                }

                reader.Skip();
            }
        }

        throw new InvalidOperationException("The key is not in the document.");
    }
}
