using System.Diagnostics;
using System.Globalization;
using Glowpath.SaveFile.Cache;

namespace Glowpath.Benchmarks;

/// <summary>
/// Where the cache's N puts and its write-back spend their bytes: each phase of one call measured apart on this
/// thread (bytes allocated, collections of each generation and the time they paused the process, the median time
/// of the calls after a warm-up). The puts are also run on one key only, which keeps the encoding of every value
/// and leaves out the growth of the cache. For reading beside <see cref="CacheFileBenchmarks"/>; its times move
/// with the machine's load.
/// </summary>
internal static class CacheProbe
{
    public const string Switch = "--cache-probe";

    private const int WarmUpCalls = 3;

    public static void Run(TextWriter output)
    {
        output.WriteLine("| entries | phase | bytes per call | bytes per entry | gen0 / gen1 / gen2 per call | collection pauses, ms per call | median ms per call |");
        output.WriteLine("|---|---|---|---|---|---|---|");
        foreach (var entries in new[] { 10, 100, 1000, 10000, 100000 })
        {
            using var bench = new BenchStore();
            var settings = bench.Settings("cache.es3");
            var keys = Enumerable.Range(0, entries).Select(SaveDocuments.Key).ToArray();

            // Boxed beforehand, so that the figures are the cache's own.
            var values = Enumerable.Range(0, entries).Select(i => (object)i).ToArray();
            var calls = Math.Max(15, 400_000 / entries);
            var oneKey = new Phase("PutValue x N, one key");
            var puts = new Phase("PutValue x N");
            var writeBack = new Phase("WriteBack");
            for (var call = -WarmUpCalls; call < calls; call++)
            {
                var measured = call >= 0;
                oneKey.Begin();
                Fill(bench, settings, keys, values, oneKeyOnly: true);
                oneKey.End(measured);

                puts.Begin();
                var cache = Fill(bench, settings, keys, values, oneKeyOnly: false);
                puts.End(measured);

                writeBack.Begin();
                cache.WriteBack();
                writeBack.End(measured);
            }

            oneKey.Report(output, entries, calls);
            puts.Report(output, entries, calls);
            writeBack.Report(output, entries, calls);
        }
    }

    // As the benchmark makes its cache: not read from the file, and written back as exactly the cache.
    private static CacheFile Fill(BenchStore bench, Glowpath.SaveFile.Settings.SaveSettings settings, string[] keys, object[] values, bool oneKeyOnly)
    {
        var cache = new CacheFile(bench.Store, settings, syncWithFile: false) { syncWithFile = true };
        for (var i = 0; i < keys.Length; i++)
        {
            cache.PutValue(oneKeyOnly ? keys[0] : keys[i], values[i], typeof(object));
        }

        return cache;
    }

    private sealed class Phase(string name)
    {
        private readonly Stopwatch _clock = new();
        private readonly List<double> _times = [];
        private readonly int[] _collections = new int[3];
        private readonly int[] _startCollections = new int[3];
        private long _bytes;
        private long _startBytes;
        private TimeSpan _paused;
        private TimeSpan _startPaused;

        public void Begin()
        {
            _startBytes = GC.GetAllocatedBytesForCurrentThread();
            _startPaused = GC.GetTotalPauseDuration();
            for (var g = 0; g < 3; g++)
            {
                _startCollections[g] = GC.CollectionCount(g);
            }

            _clock.Restart();
        }

        public void End(bool measured)
        {
            _clock.Stop();
            if (!measured)
            {
                return;
            }

            _times.Add(_clock.Elapsed.TotalMilliseconds);
            _bytes += GC.GetAllocatedBytesForCurrentThread() - _startBytes;
            _paused += GC.GetTotalPauseDuration() - _startPaused;
            for (var g = 0; g < 3; g++)
            {
                _collections[g] += GC.CollectionCount(g) - _startCollections[g];
            }
        }

        public void Report(TextWriter output, int entries, int calls)
        {
            _times.Sort();
            double PerCall(int generation) => (double)_collections[generation] / calls;
            output.WriteLine(string.Create(
                CultureInfo.InvariantCulture,
                $"| {entries} | {name} | {_bytes / calls} | {(double)_bytes / calls / entries:F1} | {PerCall(0):F2} / {PerCall(1):F2} / {PerCall(2):F2} | {_paused.TotalMilliseconds / calls:F3} | {_times[_times.Count / 2]:F3} |"));
        }
    }
}
