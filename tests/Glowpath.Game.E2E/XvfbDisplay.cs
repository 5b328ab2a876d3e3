using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Glowpath.Game.E2E;

/// <summary>
/// The X display the game's window opens on: the one in DISPLAY when set, else a virtual screen started here with
/// Xvfb on a free display number. Without either the window tests are skipped, with the reason.
/// </summary>
public sealed class XvfbDisplay : IDisposable
{
    private const int FirstDisplay = 90;
    private const int LastDisplay = 160;
    private readonly Process? _server;

    public XvfbDisplay()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing))
        {
            Display = existing;
            return;
        }

        if (Programs.Find("Xvfb") is not { } xvfb)
        {
            SkipReason = "No DISPLAY is set and Xvfb is not installed (apt-get install xvfb).";
            return;
        }

        for (var number = FirstDisplay + Random.Shared.Next(20); number <= LastDisplay; number++)
        {
            if (File.Exists($"/tmp/.X{number}-lock") || File.Exists($"/tmp/.X11-unix/X{number}"))
            {
                continue;
            }

            var server = Process.Start(new ProcessStartInfo(xvfb, $":{number} -screen 0 1280x720x24 -nolisten tcp -noreset")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            server.ErrorDataReceived += (_, _) => { };
            server.OutputDataReceived += (_, _) => { };
            server.BeginErrorReadLine();
            server.BeginOutputReadLine();
            if (WaitForSocket(number, server) && StaysUp(server))
            {
                _server = server;
                Display = $":{number}";
                return;
            }

            // Another run took the number first; try the next.
            StopServer(server);
        }

        SkipReason = $"Xvfb could not start on any display from :{FirstDisplay} to :{LastDisplay}.";
    }

    /// <summary>The display to open windows on, e.g. ":93"; null when the tests must be skipped.</summary>
    public string? Display { get; }

    public string? SkipReason { get; }

    public void Dispose()
    {
        if (_server is not null)
        {
            StopServer(_server);
        }
    }

    private static bool WaitForSocket(int number, Process server)
    {
        var socket = $"/tmp/.X11-unix/X{number}";
        for (var i = 0; i < 100; i++)
        {
            if (server.HasExited)
            {
                return false;
            }

            if (File.Exists(socket))
            {
                return true;
            }

            Thread.Sleep(100);
        }

        return false;
    }

    // A second Xvfb asked for a display already taken exits at once; a socket seen in that moment is the other's.
    private static bool StaysUp(Process server) => !server.WaitForExit(300);

    private static void StopServer(Process server)
    {
        if (!server.HasExited)
        {
            // Asked to end, Xvfb removes its lock file and socket; killed outright, it would leave the display
            // number taken for every later run on this machine.
            if (OperatingSystem.IsWindows() || Terminate(server.Id, SigTerm) != 0 || !server.WaitForExit(5000))
            {
                server.Kill();
                server.WaitForExit(5000);
            }
        }

        server.Dispose();
    }

    private const int SigTerm = 15;

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int Terminate(int pid, int signal);
}
