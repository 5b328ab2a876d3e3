namespace Glowpath.Game.Diagnostics;

/// <summary>
/// Frame times counted in buckets of one microsecond up to 100 ms, so that a play of any length keeps its median
/// and 99th percentile in fixed memory and counting a frame allocates nothing. Longer frames share the last bucket;
/// the longest frame is kept exactly.
/// </summary>
internal sealed class FrameTimeHistogram
{
    private const int Buckets = 100_000;

    private readonly int[] _counts = new int[Buckets + 1];

    public long Count { get; private set; }

    public double MaxMilliseconds { get; private set; }

    public void Add(double milliseconds)
    {
        var bucket = (int)Math.Clamp(milliseconds * 1000.0, 0, Buckets);
        _counts[bucket]++;
        Count++;
        MaxMilliseconds = Math.Max(MaxMilliseconds, milliseconds);
    }

    /// <summary>The nearest-rank percentile, to the microsecond below; the longest frame when it falls past the buckets.</summary>
    public double Percentile(double percent)
    {
        if (Count == 0)
        {
            return 0;
        }

        var rank = Math.Max(1, (long)Math.Ceiling(percent / 100 * Count));
        long seen = 0;
        for (var bucket = 0; bucket < Buckets; bucket++)
        {
            seen += _counts[bucket];
            if (seen >= rank)
            {
                // The bucket's lower edge: the frame's time with its part of a microsecond dropped.
                return bucket / 1000.0;
            }
        }

        return MaxMilliseconds;
    }
}
