/*
 * Writes through a real log into a temporary folder and compares what reaches the console writer
 * with what reaches the file. One case covers a working file, the other a path that cannot be
 * opened. Each test has its own folder, removed on disposal.
 */
using Glowpath.Platform.Logging;

namespace Glowpath.Platform.Tests.Logging;

public sealed class EngineLogTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-log-").FullName;

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void Every_level_goes_to_standard_error_and_to_the_log_file()
    {
        var console = new StringWriter();
        var file = Path.Combine(_directory, "logs", EngineLog.FileName);
        // The log is disposed at the end of this block, so the file is closed before it is read
        // back.
        using (var log = new EngineLog(file, console))
        {
            IEngineLog shared = log;
            shared.Info("started");
            shared.Warning("no audio device");
            shared.Error("Could not store preference value");
        }

        var expected = new[] { "[info] started", "[warning] no audio device", "[error] Could not store preference value" };
        Assert.Equal(expected, console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries));
        var lines = File.ReadAllLines(file);
        Assert.Equal(expected.Length, lines.Length);
        // Lines in the file carry a prefix ending in a space before the level, so only their ends
        // are compared.
        Assert.All(lines.Zip(expected), pair => Assert.EndsWith(" " + pair.Second, pair.First, StringComparison.Ordinal));
    }

    [Fact]
    public void A_log_file_that_cannot_be_opened_is_reported_once_and_logging_goes_on()
    {
        var console = new StringWriter();
        var blocker = Path.Combine(_directory, "not a folder");
        // An ordinary file stands where the log's parent folder would be, so neither the folder
        // nor the log can be created there.
        File.WriteAllText(blocker, "");

        using var log = new EngineLog(Path.Combine(blocker, EngineLog.FileName), console);
        log.Write(LogLevel.Information, "still here");

        var lines = console.ToString().Split(Environment.NewLine, StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.StartsWith("[warning] Cannot open the log file ", lines[0], StringComparison.Ordinal);
        Assert.Equal("[info] still here", lines[1]);
    }
}
