/*
 * Writes an entry as one labelled line to a console writer and, when a log file is open, the same
 * line behind a UTC timestamp to that file. The constructor settles once whether there is a file,
 * so a failed open costs only the file copy and Write carries on with the console.
 */
namespace Glowpath.Platform.Logging;

/// <summary>The game's log: every entry goes to standard error and, when a file is given, to that file too.</summary>
public sealed class EngineLog : IEngineLog, IDisposable
{
    public const string FileName = "glowpath.log";

    private readonly TextWriter? _file;
    private readonly TextWriter _console;

    public EngineLog(string? filePath, TextWriter? console = null)
    {
        _console = console ?? Console.Error;
        if (filePath is not null)
        {
            try
            {
                Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(filePath))!);
                // Create empties the log of an earlier run, FileShare.Read lets other programs
                // read it meanwhile, and AutoFlush hands over each line at once.
                _file = new StreamWriter(new FileStream(filePath, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            }
            catch (IOException e)
            {
                _console.WriteLine($"[warning] Cannot open the log file {filePath}: {e.Message}");
            }
            catch (UnauthorizedAccessException e)
            {
                _console.WriteLine($"[warning] Cannot open the log file {filePath}: {e.Message}");
            }
        }
    }

    public void Write(LogLevel level, string message)
    {
        var line = $"[{Label(level)}] {message}";
        _console.WriteLine(line);
        _file?.WriteLine($"{DateTime.UtcNow:O} {line}");
    }

    /// <summary>
    /// The console writer stays open, since it may be Console.Error or the caller's own.
    /// </summary>
    public void Dispose() => _file?.Dispose();

    private static string Label(LogLevel level) => level switch
    {
        LogLevel.Information => "info",
        LogLevel.Warning => "warning",
        _ => "error",
    };
}
