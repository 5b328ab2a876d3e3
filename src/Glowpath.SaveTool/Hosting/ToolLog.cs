using Glowpath.Platform.Logging;

namespace Glowpath.SaveTool.Hosting;

/// <summary>
/// The stores' log as the tool shows it: nothing unless asked with --verbose, then one line per entry on standard
/// error, so that standard output stays the command's result alone.
/// </summary>
internal sealed class ToolLog(TextWriter error, bool verbose) : IEngineLog
{
    public void Write(LogLevel level, string message)
    {
        if (!verbose)
        {
            return;
        }

        var label = level switch
        {
            LogLevel.Information => "info",
            LogLevel.Warning => "warning",
            _ => "error",
        };
        error.WriteLine($"[{label}] {ToolErrors.OneLine(message)}");
    }
}
