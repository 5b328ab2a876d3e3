/*
 * Runs the cloud server DLL found beside the test binaries as a child process, so that tests can
 * talk to it over HTTP. StartAsync makes the folder, launches the process and waits until its
 * standard output announces an address; only then does a caller get an instance, with Url ready
 * for use. DisposeAsync ends the process and then removes the folder. A failed start and a normal
 * disposal both kill the server through Stop.
 */
using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Glowpath.SaveTool.Tests.Support;

/// <summary>
/// The real cloud server, run as its own process on 127.0.0.1 with a port the system picks, over a SQLite file
/// in a temporary folder. The address is read from the server's own start-up line.
/// </summary>
public sealed partial class CloudServerProcess : IAsyncDisposable
{
    public const string ApiKey = "tool-test-access-key";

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

    public static async Task<CloudServerProcess> StartAsync()
    {
        var directory = Path.Combine(Path.GetTempPath(), "glowpath-savetool-cloud", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
            WorkingDirectory = directory,
        };
        foreach (var argument in new[]
        {
            Path.Combine(AppContext.BaseDirectory, "Glowpath.CloudServer.dll"),
            "--urls", "http://127.0.0.1:0",
            "--database", Path.Combine(directory, "cloud.db"),
        })
        {
            start.ArgumentList.Add(argument);
        }

        // The access key goes through the environment, as a deployment would give it.
        start.Environment["GLOWPATH_CLOUD_API_KEY"] = ApiKey;
        start.Environment["ASPNETCORE_ENVIRONMENT"] = "Production";
        var process = Process.Start(start) ?? throw new InvalidOperationException("The cloud server did not start.");
        // Completed from the output handler or the exit handler, whichever comes first.
        // Asynchronous continuations keep the awaiting code off the thread that raises those
        // events.
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is { } text && ListeningLine().Match(text) is { Success: true } match)
            {
                listening.TrySetResult(match.Groups[1].Value);
            }
        };
        // A Try method is needed because the process also exits after a good start, when it is
        // killed; the task is already complete then and the call does nothing.
        process.Exited += (_, _) => listening.TrySetException(new InvalidOperationException("The cloud server stopped while starting."));
        process.EnableRaisingEvents = true;
        process.BeginOutputReadLine();
        // Nobody handles these lines, but the pipe must be drained: once full, it would block the
        // server on its next write.
        process.BeginErrorReadLine();
        try
        {
            var url = await listening.Task.WaitAsync(StartTimeout);
            return new CloudServerProcess(process, directory, url.TrimEnd('/') + "/");
        }
        catch
        {
            Stop(process);
            throw;
        }
    }

    public async ValueTask DisposeAsync()
    {
        Stop(_process);
        // Kill only asks for the end. Waiting for the exit lets go of cloud.db before its folder
        // is deleted.
        await _process.WaitForExitAsync();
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

    [GeneratedRegex(@"Now listening on: (http://127\.0\.0\.1:\d+)")]
    private static partial Regex ListeningLine();
}
