/*
 * Runs the built cloud server as a child dotnet process and hands out its address. FindProgram
 * walks up from the test binaries to the folder holding Glowpath.slnx and picks a built dll there;
 * Start launches it in a fresh temporary folder and blocks until the server's output names the
 * port it was given. Dispose ends the process before it deletes that folder, because the database
 * lies inside it.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Glowpath.Game.Tests.Screens;

/// <summary>
/// The real cloud server as its own process on 127.0.0.1, on a port the system picks, over a SQLite file in a
/// temporary folder. It is the server built in this repository; without a build of it the sync tests are skipped.
/// </summary>
internal sealed partial class CloudServerProcess : IDisposable
{
    /// <summary>
    /// Start gives this to the server and the sync tests type it into the game, so both sides must
    /// use the same constant.
    /// </summary>
    public const string ApiKey = "flow-test-access-key";

    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(60);

    private readonly Process _process;
    private readonly string _directory;

    private CloudServerProcess(Process process, string directory, string url)
    {
        _process = process;
        _directory = directory;
        Url = url;
    }

    public string Url { get; }

    /// <summary>The server's built program, looked for beside the tests' own build configuration.</summary>
    public static string? FindProgram()
    {
        // The binaries lie in a framework folder under the configuration's folder, so for
        // bin/Release/net10.0 the parent's name is Release.
        var configuration = new DirectoryInfo(AppContext.BaseDirectory).Parent?.Name ?? "Debug";
        for (var directory = new DirectoryInfo(AppContext.BaseDirectory); directory is not null; directory = directory.Parent)
        {
            if (File.Exists(Path.Combine(directory.FullName, "Glowpath.slnx")))
            {
                var bin = Path.Combine(directory.FullName, "src", "Glowpath.CloudServer", "bin");
                // The tests' own configuration is tried first, so a Release run prefers the
                // Release server. A repeated name only checks the same path twice, and the result
                // is null if none of the files exists.
                return new[] { configuration, "Debug", "Release" }
                    .Select(c => Path.Combine(bin, c, "net10.0", "Glowpath.CloudServer.dll"))
                    .FirstOrDefault(File.Exists);
            }
        }

        return null;
    }

    public static CloudServerProcess Start(string program)
    {
        var directory = Path.Combine(Path.GetTempPath(), "glowpath-flow-cloud", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = directory,
            ArgumentList = { program, "--urls", "http://127.0.0.1:0", "--database", Path.Combine(directory, "cloud.db") },
        };

        // The access key goes through the environment, as a deployment gives it.
        start.Environment["GLOWPATH_CLOUD_API_KEY"] = ApiKey;
        start.Environment["ASPNETCORE_ENVIRONMENT"] = "Production";
        var process = Process.Start(start) ?? throw new InvalidOperationException("The cloud server did not start.");
        // The handlers complete this from other threads. The Try setters let the first outcome
        // win, so an exit after the listening line changes nothing.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && ListeningLine().Match(text) is { Success: true } match)
            {
                listening.TrySetResult(match.Groups[1].Value);
            }
        };
        // Standard error is read and dropped, because a redirected stream that nobody reads can
        // fill up and block the server.
        process.ErrorDataReceived += (_, _) => { };
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The cloud server stopped while starting."));
        // Exited is raised only with this set, even for a process that has already ended. An early
        // stop then makes Wait throw instead of using up the whole timeout.
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        if (!listening.Task.Wait(StartTimeout))
        {
            Stop(process);
            throw new TimeoutException("The cloud server did not say where it listens.");
        }

        // The address is brought to exactly one closing slash.
        return new CloudServerProcess(process, directory, listening.Task.Result.TrimEnd('/') + "/");
    }

    public void Dispose()
    {
        Stop(_process);
        // Kill returns before the process is gone; waiting lets the database file be released
        // before its folder is deleted.
        _process.WaitForExit();
        _process.Dispose();
        try
        {
            Directory.Delete(_directory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
        }
    }

    /// <summary>
    /// Group 1 is the address with the port the system picked, the value Start waits for. Other
    /// output lines don't match and are passed over.
    /// </summary>
    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
