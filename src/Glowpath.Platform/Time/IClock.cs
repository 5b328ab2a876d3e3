namespace Glowpath.Platform.Time;

/// <summary>The current UTC time with 100-nanosecond resolution.</summary>
public interface IClock
{
    DateTime UtcNow { get; }
}
