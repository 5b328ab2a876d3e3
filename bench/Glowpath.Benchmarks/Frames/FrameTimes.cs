using System.Globalization;

namespace Glowpath.Benchmarks.Frames;

/// <summary>The times of single frames in milliseconds, with the figures the frame targets are read from.</summary>
internal sealed class FrameTimes
{
    private readonly double[] _sorted;

    public FrameTimes(IReadOnlyList<double> milliseconds)
    {
        if (milliseconds.Count == 0)
        {
            throw new ArgumentException("No frame was timed.", nameof(milliseconds));
        }

        Frames = milliseconds;
        _sorted = [.. milliseconds.Order()];
    }

    public IReadOnlyList<double> Frames { get; }

    public int Count => _sorted.Length;

    public double Median => Percentile(50);

    public double P99 => Percentile(99);

    public double Max => _sorted[^1];

    public double Mean => _sorted.Average();

    public int CountOver(double milliseconds) => _sorted.Count(time => time > milliseconds);

    /// <summary>The nearest-rank percentile: the smallest time that at least <paramref name="percent"/>% of frames do not exceed.</summary>
    public double Percentile(double percent)
    {
        var rank = (int)Math.Ceiling(percent / 100 * _sorted.Length);
        return _sorted[Math.Clamp(rank - 1, 0, _sorted.Length - 1)];
    }

    /// <summary>One time a line, in the invariant culture, so that any machine reads back what another wrote.</summary>
    public static void Write(string path, IEnumerable<double> milliseconds) =>
        File.WriteAllLines(path, milliseconds.Select(time => time.ToString("R", CultureInfo.InvariantCulture)));

    public static FrameTimes Read(string path)
    {
        var times = new List<double>();
        var lineNumber = 0;
        foreach (var line in File.ReadLines(path))
        {
            lineNumber++;
            if (!double.TryParse(line, NumberStyles.Float, CultureInfo.InvariantCulture, out var time))
            {
                throw new FormatException($"{path}, line {lineNumber}: expected a frame time in milliseconds, found \"{line}\".");
            }

            times.Add(time);
        }

        return new FrameTimes(times);
    }

    public static double Milliseconds(long stopwatchTicks) => stopwatchTicks * 1000.0 / System.Diagnostics.Stopwatch.Frequency;
}
