/*
 * Implementers supply only Write; the level methods are default bodies forwarding to it, callable
 * through the interface type.
 */
namespace Glowpath.Platform.Logging;

/// <summary>The engine's log at three levels.</summary>
public interface IEngineLog
{
    void Write(LogLevel level, string message);

    void Info(string message) => Write(LogLevel.Information, message);

    void Warning(string message) => Write(LogLevel.Warning, message);

    void Error(string message) => Write(LogLevel.Error, message);
}
