/*
 * Runs the game as a child process for the window tests and lets them watch it from outside. Start
 * launches it and begins collecting its console output; tests then poll the log file through
 * WaitForLog and finish with WaitForExit. Log comes from a file in the data directory, Output from
 * the redirected streams, and failure messages quote both. Dispose ends a game that is still
 * running, so a failed test leaves none behind.
 */
using System.Diagnostics;
using System.Text;

namespace Glowpath.Game.E2E;

/// <summary>The built game run as a child process on a display, over a data directory of its own.</summary>
internal sealed class GameProcess : IDisposable
{
    private readonly Process _process;
    /// <summary>
    /// Both streams' handlers append here from background threads while a test may read Output, so
    /// every access takes the lock on it.
    /// </summary>
    private readonly StringBuilder _output = new();

    private GameProcess(Process process, string dataDirectory)
    {
        _process = process;
        DataDirectory = dataDirectory;
    }

    public string DataDirectory { get; }

    /// <summary>
    /// Read afresh on each access, and empty until the game has created the file, so polling can
    /// begin right after the start.
    /// </summary>
    public string Log => File.Exists(LogPath) ? ReadShared(LogPath) : "";

    public string Output
    {
        get
        {
            lock (_output)
            {
                return _output.ToString();
            }
        }
    }

    private string LogPath => Path.Combine(DataDirectory, "glowpath.log");

    /// <summary>Starts the game that was built beside these tests (its content folder included).</summary>
    public static GameProcess Start(string display, string dataDirectory, params string[] args)
    {
        var appHost = Path.Combine(AppContext.BaseDirectory, "Glowpath");
        // Without the native executable, dotnet runs the dll. Its path goes in first, so the
        // arguments added below reach the game and not dotnet.
        var start = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(AppContext.BaseDirectory, "Glowpath.dll") } };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(dataDirectory);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        start.Environment["DISPLAY"] = display;
        // A value inherited from the test run's environment must not reach the game, whose
        // directory is given by --data-dir.
        start.Environment.Remove("GLOWPATH_DATA_DIR");
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        var process = Process.Start(start)!;
        var game = new GameProcess(process, dataDirectory);
        // Handlers are attached before reading begins, so no line is missed. Reading both streams
        // all along also keeps a full pipe from blocking the game.
        process.ErrorDataReceived += (_, e) => game.Append(e.Data);
        process.OutputDataReceived += (_, e) => game.Append(e.Data);
        process.BeginErrorReadLine();
        process.BeginOutputReadLine();
        return game;
    }

    /// <summary>Waits for the game to end by itself; a game still running at the limit is ended and fails the test.</summary>
    public int WaitForExit(TimeSpan limit)
    {
        if (!_process.WaitForExit(limit))
        {
            _process.Kill();
            _process.WaitForExit();
            Assert.Fail($"The game was still running after {limit.TotalSeconds} s.\nLog:\n{Log}\nOutput:\n{Output}");
        }

        // The wait with a limit can return before the last redirected lines have arrived; this one
        // without a limit also waits for the end of both streams, so Output is complete.
        _process.WaitForExit();
        return _process.ExitCode;
    }

    /// <summary>Waits until the game's log holds <paramref name="text"/>.</summary>
    public void WaitForLog(string text, TimeSpan limit)
    {
        var until = DateTime.UtcNow + limit;
        while (!Log.Contains(text, StringComparison.Ordinal))
        {
            // A game that has ended will write no more, so the wait fails at once instead of using
            // up the limit.
            if (_process.HasExited || DateTime.UtcNow > until)
            {
                Assert.Fail($"The game's log never showed \"{text}\".\nLog:\n{Log}\nOutput:\n{Output}");
            }

            Thread.Sleep(100);
        }
    }

    public void Dispose()
    {
        if (!_process.HasExited)
        {
            _process.Kill();
            _process.WaitForExit();
        }

        _process.Dispose();
    }

    private void Append(string? line)
    {
        // A null line marks the end of a stream and carries no text.
        if (line is not null)
        {
            lock (_output)
            {
                _output.AppendLine(line);
            }
        }
    }

    private static string ReadShared(string path)
    {
        // The sharing flags allow for the game still having the log open for writing while it is
        // read here.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }
}
