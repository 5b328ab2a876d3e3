using Glowpath.SaveTool.Output;

namespace Glowpath.SaveTool.Hosting;

/// <summary>One run of one command: the host, where its results go and the log the stores write to.</summary>
internal sealed class ToolContext(ToolHost host, bool json, bool verbose)
{
    public ToolHost Host { get; } = host;

    public ToolOutput Output { get; } = new(host, json);

    public ToolLog Log { get; } = new(host.Error, verbose);
}
