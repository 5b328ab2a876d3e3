/*
 * Sets up a PostgreSQL server for tests by running its command-line tools. The constructor ends in
 * one of three ways: with the connection string from the environment, with a SkipReason and no
 * connection string, or with a server it has created and started itself. In the last case only,
 * _dataDirectory is set, and Stop, Start and Dispose depend on that. The PostgreSQL tools go
 * through RunTool, which switches to the postgres user under root, and on to Run, which turns a
 * failing exit code into an exception.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;

namespace Glowpath.CloudTesting;

/// <summary>
/// A PostgreSQL server of its own for one test class: a temporary data directory and a free port on 127.0.0.1,
/// removed again on dispose. When GLOWPATH_TEST_POSTGRES holds a connection string, that server is used instead.
/// </summary>
public sealed class ThrowawayPostgres : IDisposable
{
    private readonly string? _dataDirectory;
    private readonly string? _binDirectory;
    private readonly string _serverOptions = string.Empty;

    public ThrowawayPostgres()
        : this(durable: false)
    {
    }

    /// <summary>A server whose commits reach the disk, as in production, for figures; tests run faster without.</summary>
    public static ThrowawayPostgres Durable() => new(durable: true);

    private ThrowawayPostgres(bool durable)
    {
        var external = Environment.GetEnvironmentVariable("GLOWPATH_TEST_POSTGRES");
        if (!string.IsNullOrEmpty(external))
        {
            ConnectionString = external;
            return;
        }
        _binDirectory = FindBinDirectory();
        if (_binDirectory is null)
        {
            SkipReason = "PostgreSQL is not installed (no initdb and pg_ctl found), so the PostgreSQL store is not tested.";
            return;
        }
        if (Environment.UserName == "root" && !UserExists("postgres"))
        {
            SkipReason = "PostgreSQL refuses to run as root and there is no postgres user to run it as.";
            return;
        }
        _dataDirectory = Path.Combine(Path.GetTempPath(), "glowpath-pg-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(_dataDirectory);
        var port = FreePort();
        try
        {
            if (Environment.UserName == "root")
            {
                // The directory belongs to root so far, and initdb runs as postgres, which has to
                // own it.
                Run("chown", "postgres", _dataDirectory);
            }
            RunTool("initdb", "-D", _dataDirectory, "-A", "trust", "-U", "postgres", "-E", "UTF8", "--no-sync");
            // The socket goes into the data directory, where the server's user can write. With
            // fsync=off commits do not wait for the disk; a durable server keeps the default.
            _serverOptions = $"-p {port} -k {_dataDirectory} -c listen_addresses=127.0.0.1" + (durable ? string.Empty : " -c fsync=off");
            Start();
        }
        catch
        {
            // Dispose cannot be called on an object whose constructor threw, so the directory is
            // removed here.
            Directory.Delete(_dataDirectory, recursive: true);
            throw;
        }
        // Without pooling a closed connection really ends, so none is left over to fail after Stop
        // and Start.
        ConnectionString = $"Host=127.0.0.1;Port={port};Username=postgres;Database=postgres;Pooling=false";
    }

    /// <summary>Where to connect, or null when the tests must be skipped.</summary>
    public string? ConnectionString { get; }

    public string SkipReason { get; } = string.Empty;

    /// <summary>Stops the database server, ending every connection, as an operator's restart does.</summary>
    public void Stop() => RunTool("pg_ctl", "-D", DataDirectory, "-m", "fast", "-w", "-t", "60", "stop");

    /// <summary>Starts the stopped server again on the same port and data.</summary>
    public void Start() => RunTool(
        "pg_ctl", "-D", DataDirectory, "-w", "-t", "60", "-l", Path.Combine(DataDirectory, "server.log"), "-o", _serverOptions, "start");

    private string DataDirectory =>
        _dataDirectory ?? throw new InvalidOperationException("This PostgreSQL server was given from outside and cannot be stopped here.");

    public void Dispose()
    {
        if (_dataDirectory is null)
        {
            return;
        }
        // The immediate mode skips an orderly shutdown, which is enough as the data is deleted
        // next. A failed stop is passed over only if postmaster.pid is gone, the sign that the
        // server was already stopped; otherwise the exception goes on to the caller, and the
        // directory is deleted all the same.
        try
        {
            RunTool("pg_ctl", "-D", _dataDirectory, "-m", "immediate", "-w", "stop");
        }
        catch (InvalidOperationException) when (!File.Exists(Path.Combine(_dataDirectory, "postmaster.pid")))
        {
            // A test left it stopped.
        }
        finally
        {
            Directory.Delete(_dataDirectory, recursive: true);
        }
    }

    private void RunTool(string tool, params string[] arguments)
    {
        var program = Path.Combine(_binDirectory!, tool);
        if (Environment.UserName == "root")
        {
            // Everything after -- belongs to the program, so its own options such as -D are not
            // read by runuser.
            Run("runuser", ["-u", "postgres", "--", program, .. arguments]);
        }
        else
        {
            Run(program, arguments);
        }
    }

    private static void Run(string program, params string[] arguments)
    {
        var start = new ProcessStartInfo(program)
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (var argument in arguments)
        {
            start.ArgumentList.Add(argument);
        }
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"Could not start {program}.");
        // Both streams are read while the process runs; if it filled a pipe that nobody empties,
        // it would block and WaitForExit would not return.
        var output = process.StandardOutput.ReadToEndAsync();
        var errors = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
        {
            throw new InvalidOperationException(
                $"{program} {string.Join(' ', arguments)} exited with {process.ExitCode}: {errors.Result}{output.Result}");
        }
    }

    private static string? FindBinDirectory()
    {
        var candidates = new List<string>();
        if (Directory.Exists("/usr/lib/postgresql"))
        {
            // Versions are compared as text in descending order, so 16 comes before 15. The
            // directories on PATH are tried after them, and the first one holding both tools is
            // taken.
            candidates.AddRange(Directory.GetDirectories("/usr/lib/postgresql")
                .OrderByDescending(version => version, StringComparer.Ordinal)
                .Select(version => Path.Combine(version, "bin")));
        }
        candidates.AddRange((Environment.GetEnvironmentVariable("PATH") ?? string.Empty).Split(':'));
        return candidates.FirstOrDefault(directory =>
            File.Exists(Path.Combine(directory, "initdb")) && File.Exists(Path.Combine(directory, "pg_ctl")));
    }

    private static bool UserExists(string name) =>
        File.Exists("/etc/passwd") && File.ReadLines("/etc/passwd").Any(line => line.StartsWith(name + ":", StringComparison.Ordinal));

    /// <summary>
    /// Port 0 makes the system pick a free port; the listener is closed on return, so that
    /// PostgreSQL can bind the port.
    /// </summary>
    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
