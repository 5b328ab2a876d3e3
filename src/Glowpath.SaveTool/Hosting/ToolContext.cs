using Glowpath.SaveTool.Output;

namespace Glowpath.SaveTool.Hosting;

/// <summary>One run of one command: the host, where its results go, the log the stores write to and the data folder.</summary>
internal sealed class ToolContext(ToolHost host, bool json, bool verbose, string? dataDirectory = null)
{
    public ToolHost Host { get; } = host;

    public ToolOutput Output { get; } = new(host, json);

    public ToolLog Log { get; } = new(host.Error, verbose);

    /// <summary>The game's data folder given with --data-dir, or none to take the game's own.</summary>
    public string? DataDirectory { get; } = dataDirectory;
}
