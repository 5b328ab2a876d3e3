/*
 * Pairs a log message with its level; entries compare by value.
 */
namespace Glowpath.Platform.Logging;

public readonly record struct LogEntry(LogLevel Level, string Message);
