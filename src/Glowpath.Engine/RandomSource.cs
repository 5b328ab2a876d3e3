namespace Glowpath.Engine;

/// <summary>Uniform random numbers for effects.</summary>
public interface IRandomSource
{
    /// <summary>A uniform random number between 0 and 1, both included.</summary>
    float Value { get; }
}

internal sealed class RandomSource(int? seed = null) : IRandomSource
{
    // 2^24 + 1 evenly spaced values, so that both 0 and 1 can come out and every value is exact in a float.
    private const int Steps = 1 << 24;

    private readonly Random _random = seed is { } s ? new Random(s) : new Random();

    public float Value => _random.Next(0, Steps + 1) / (float)Steps;
}
