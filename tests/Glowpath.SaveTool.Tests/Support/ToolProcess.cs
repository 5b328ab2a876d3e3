using System.Diagnostics;

namespace Glowpath.SaveTool.Tests.Support;

/// <summary>
/// The built glowpath-save as a child process, as a person or a script runs it: its own working directory,
/// standard output and error through pipes (so not a terminal), and standard input from a text when one is given.
/// The game's data folder is a folder of the test's own unless a test names another.
/// </summary>
internal sealed class ToolProcess : IDisposable
{
    public ToolProcess()
    {
        Directory = Path.Combine(Path.GetTempPath(), "glowpath-savetool-process", Guid.NewGuid().ToString("N"));
        WorkingDirectory = Path.Combine(Directory, "work");
        DataDirectory = Path.Combine(Directory, "data");
        System.IO.Directory.CreateDirectory(WorkingDirectory);
        System.IO.Directory.CreateDirectory(DataDirectory);
        Environment["GLOWPATH_DATA_DIR"] = DataDirectory;
    }

    public string Directory { get; }

    public string WorkingDirectory { get; }

    public string DataDirectory { get; }

    /// <summary>Variables set for the child on top of this process's own environment.</summary>
    public Dictionary<string, string?> Environment { get; } = new(StringComparer.Ordinal);

    public ToolResult Run(params string[] args) => RunWithInput(null, args);

    public ToolResult RunWithInput(string? input, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
            WorkingDirectory = WorkingDirectory,
        };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "glowpath-save.dll"));
        foreach (var argument in args)
        {
            start.ArgumentList.Add(argument);
        }

        foreach (var (name, value) in Environment)
        {
            start.Environment[name] = value;
        }

        using var process = Process.Start(start)!;
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        if (input is not null)
        {
            process.StandardInput.Write(input);
        }

        process.StandardInput.Close();
        process.WaitForExit();
        return new ToolResult(process.ExitCode, output.Result, error.Result);
    }

    /// <summary>Runs a command that must succeed without a word on standard error and gives its standard output.</summary>
    public string Ok(params string[] args)
    {
        var result = Run(args);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal("", result.Error);
        return result.Output;
    }

    public void Dispose()
    {
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // Left for the system's temp cleaning.
        }
    }
}
