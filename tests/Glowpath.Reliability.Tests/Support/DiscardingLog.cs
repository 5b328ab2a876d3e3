using Glowpath.Platform.Logging;

namespace Glowpath.Reliability.Tests.Support;

/// <summary>A log that keeps nothing: a failing load logs its whole text, which a million inputs would pile up.</summary>
internal sealed class DiscardingLog : IEngineLog
{
    public static readonly DiscardingLog Instance = new();

    public void Write(LogLevel level, string message)
    {
    }
}
