using System.Diagnostics;

namespace Glowpath.Benchmarks.Frames;

/// <summary>An Xvfb display of our own for the drawn-frame loops, stopped (by its process id) when disposed.</summary>
internal sealed class VirtualScreen : IDisposable
{
    private const string Program = "Xvfb";

    private readonly Process _server;

    private VirtualScreen(Process server, string display)
    {
        _server = server;
        Display = display;
    }

    /// <summary>The display name for the DISPLAY variable, such as ":97".</summary>
    public string Display { get; }

    /// <summary>The Xvfb program on the path, or null when it is not installed.</summary>
    public static string? FindServer() =>
        (Environment.GetEnvironmentVariable("PATH") ?? "")
            .Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(directory => Path.Combine(directory, Program))
            .FirstOrDefault(File.Exists);

    /// <summary>Starts Xvfb on the first free display from :90 on, with a screen as large as the game's window.</summary>
    public static VirtualScreen Start(string server)
    {
        for (var number = 90; number < 190; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var process = Process.Start(new ProcessStartInfo(server, [$":{number}", "-screen", "0", "1280x720x24", "-nolisten", "tcp"])
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            })!;
            process.BeginErrorReadLine();
            process.BeginOutputReadLine();
            var deadline = Stopwatch.StartNew();
            while (deadline.Elapsed < TimeSpan.FromSeconds(10) && !process.HasExited)
            {
                if (File.Exists($"/tmp/.X11-unix/X{number}"))
                {
                    return new VirtualScreen(process, $":{number}");
                }

                Thread.Sleep(50);
            }

            Stop(process);
        }

        throw new InvalidOperationException("Xvfb did not start on any display from :90 to :189.");
    }

    public void Dispose()
    {
        Stop(_server);

        // A killed server leaves its lock and socket behind, and the next run would pass over that display.
        var number = Display.TrimStart(':');
        File.Delete($"/tmp/.X{number}-lock");
        File.Delete($"/tmp/.X11-unix/X{number}");
    }

    private static void Stop(Process process)
    {
        if (!process.HasExited)
        {
            process.Kill();
            process.WaitForExit(5000);
        }

        process.Dispose();
    }
}
