using System.Collections;

namespace Glowpath.SaveTool.Hosting;

/// <summary>
/// Everything the tool takes from the process it runs in: its standard streams, its environment, its working
/// directory and the terminal it may prompt on. Tests hand in their own, so a command runs in-process unchanged.
/// </summary>
internal sealed class ToolHost
{
    public ToolHost(TextWriter output, TextWriter error, IReadOnlyDictionary<string, string> environment, string workingDirectory, ISecretPrompt? prompt)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(error);
        ArgumentNullException.ThrowIfNull(environment);
        ArgumentException.ThrowIfNullOrEmpty(workingDirectory);
        Output = output;
        Error = error;
        Environment = environment;
        WorkingDirectory = Path.GetFullPath(workingDirectory);
        Prompt = prompt;
    }

    public TextWriter Output { get; }

    public TextWriter Error { get; }

    public IReadOnlyDictionary<string, string> Environment { get; }

    public string WorkingDirectory { get; }

    /// <summary>The hidden prompt of the terminal; none when standard input is not a terminal.</summary>
    public ISecretPrompt? Prompt { get; }

    /// <summary>Standard input, for a file given as "-".</summary>
    public TextReader Input { get; init; } = TextReader.Null;

    /// <summary>Whether tables may use the terminal's width and colours.</summary>
    public bool OutputIsTerminal { get; init; }

    /// <summary>The host of this process: the console, the real environment and the current directory.</summary>
    public static ToolHost ForProcess()
    {
        var environment = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (DictionaryEntry entry in System.Environment.GetEnvironmentVariables())
        {
            environment[(string)entry.Key] = (string?)entry.Value ?? "";
        }

        var prompt = Console.IsInputRedirected ? null : new ConsoleSecretPrompt();

        // Results are written in blocks rather than line by line (a long listing would otherwise cost a system
        // call per line); the caller flushes once the command has ended.
        var output = new StreamWriter(Console.OpenStandardOutput(), new System.Text.UTF8Encoding(false), 64 * 1024) { AutoFlush = false };
        return new ToolHost(output, Console.Error, environment, Directory.GetCurrentDirectory(), prompt)
        {
            OutputIsTerminal = !Console.IsOutputRedirected,
            Input = Console.In,
        };
    }

    public string? GetEnvironmentVariable(string name) => Environment.TryGetValue(name, out var value) ? value : null;

    /// <summary>A path given on the command line, made absolute against the working directory.</summary>
    public string FullPath(string path) => Path.GetFullPath(path, WorkingDirectory);
}
