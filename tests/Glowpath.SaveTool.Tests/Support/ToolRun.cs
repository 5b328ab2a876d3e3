using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool.Tests.Support;

/// <summary>What one run of the tool gave back.</summary>
internal sealed record ToolResult(int ExitCode, string Output, string Error)
{
    public string ErrorLine => Assert.Single(Error.Split('\n', StringSplitOptions.RemoveEmptyEntries));
}

/// <summary>A hidden prompt that answers from a script and counts how often it was asked.</summary>
internal sealed class ScriptedPrompt(params string?[] answers) : ISecretPrompt
{
    private readonly Queue<string?> _answers = new(answers);

    public List<string> Labels { get; } = [];

    public string? ReadSecret(string label)
    {
        Labels.Add(label);
        return _answers.Count > 0 ? _answers.Dequeue() : null;
    }
}

/// <summary>
/// A fresh working directory with an environment of its own, in which the tool's entry point runs in-process
/// with captured standard output and error.
/// </summary>
internal sealed class ToolRun : IDisposable
{
    public ToolRun()
    {
        Directory = Path.Combine(Path.GetTempPath(), "glowpath-savetool-tests", Guid.NewGuid().ToString("N"));
        System.IO.Directory.CreateDirectory(Directory);
        // Bare file names are the game's files, found in its data folder: here, the test's own directory.
        Environment["GLOWPATH_DATA_DIR"] = Directory;
    }

    public string Directory { get; }

    public Dictionary<string, string> Environment { get; } = new(StringComparer.Ordinal);

    public ISecretPrompt? Prompt { get; set; }

    public string PathOf(string name) => System.IO.Path.Combine(Directory, name);

    public ToolResult Run(params string[] args)
    {
        var output = new StringWriter { NewLine = "\n" };
        var error = new StringWriter { NewLine = "\n" };
        var host = new ToolHost(output, error, Environment, Directory, Prompt);
        var exitCode = SaveToolCommandLine.Run(args, host);
        return new ToolResult(exitCode, output.ToString(), error.ToString());
    }

    /// <summary>Runs a command that must succeed and gives its standard output.</summary>
    public string Ok(params string[] args)
    {
        var result = Run(args);
        Assert.True(result.ExitCode == 0, $"exit {result.ExitCode}: {result.Error}");
        Assert.Equal("", result.Error);
        return result.Output;
    }

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        try
        {
            System.IO.Directory.Delete(Directory, recursive: true);
        }
        catch (IOException)
        {
            // A file still held by a finished test is left for the system's temp cleaning.
        }
    }
}
