namespace Glowpath.Game.Gameplay;

/// <summary>
/// A platform that travels back and forth at a steady speed, across its row or up and down its column. Its place is
/// a function of the gameplay step alone, so every run meets it in the same place at the same time. The spark
/// lands on its top from above and rides it; from below and from the sides it passes through.
/// </summary>
internal sealed class MovingPlatform
{
    /// <summary>How thick the platform's slab is, at the top of the cell it covers.</summary>
    public const double Thickness = 6;

    private readonly double _start;

    /// <param name="vertical">Whether it travels up and down rather than across.</param>
    /// <param name="fixedAt">Its left edge (travelling up and down) or its top (travelling across), in world pixels.</param>
    /// <param name="min">The least top or left edge it reaches, in world pixels.</param>
    /// <param name="max">The greatest.</param>
    /// <param name="start">Where it starts, between the two; it sets off towards <paramref name="max"/>.</param>
    public MovingPlatform(bool vertical, double fixedAt, double min, double max, double start, double speed)
    {
        Vertical = vertical;
        FixedAt = fixedAt;
        Min = min;
        Max = max;
        Speed = speed;
        _start = Math.Clamp(start, min, max) - min;
    }

    public bool Vertical { get; }

    public double FixedAt { get; }

    public double Min { get; }

    public double Max { get; }

    public double Speed { get; }

    /// <summary>Its left edge at step <paramref name="step"/>, in world pixels.</summary>
    public double XAt(long step) => Vertical ? FixedAt : Travel(step);

    /// <summary>Its top at step <paramref name="step"/>, in world pixels.</summary>
    public double TopAt(long step) => Vertical ? Travel(step) : FixedAt;

    private double Travel(long step)
    {
        var span = Max - Min;
        if (span <= 0 || Speed <= 0)
        {
            return Min + _start;
        }

        // Back and forth: a sawtooth over twice the span, folded at its middle.
        var u = (_start + (Speed * step * SparkTuning.StepSeconds)) % (2 * span);
        return Min + (u <= span ? u : (2 * span) - u);
    }
}
