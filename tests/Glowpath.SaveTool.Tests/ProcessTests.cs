/*
 * Starts the built tool with dotnet in a temporary folder and checks its exit code and both
 * streams. One test runs set first, because the get commands after it read the save it creates.
 */
using System.Diagnostics;

namespace Glowpath.SaveTool.Tests;

/// <summary>The built executable as a child process: its exit statuses and streams as a script sees them.</summary>
public sealed class ProcessTests : IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "glowpath-savetool-process", Guid.NewGuid().ToString("N"));

    public ProcessTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public void ExitStatusesAndStreams()
    {
        var stored = Run("set", "save.es3", "k", "7", "--type", "int");
        var fetched = Run("get", "save.es3", "k");
        var missing = Run("get", "save.es3", "absent");
        var usage = Run("get");

        Assert.Equal((0, ""), (stored.Code, stored.Error));
        Assert.Equal((0, "7\n", ""), (fetched.Code, fetched.Output, fetched.Error));
        Assert.Equal((1, ""), (missing.Code, missing.Output));
        // Compared whole, with its line end, so neither a stack trace nor a second line can slip
        // in.
        Assert.Equal("glowpath-save: save.es3: the save file has no key \"absent\".\n", missing.Error);
        Assert.Equal(2, usage.Code);
    }

    private (int Code, string Output, string Error) Run(params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = _directory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "glowpath-save.dll"));
        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        using var process = Process.Start(start)!;
        // Both streams are read while the child runs. Waiting for exit first could hang, since a
        // child that fills a pipe nobody reads stops and never exits.
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        return (process.ExitCode, output.Result, error.Result);
    }
}
