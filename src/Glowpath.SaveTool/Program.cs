using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool;

internal static class Program
{
    private static int Main(string[] args) => SaveToolCommandLine.Run(args, ToolHost.ForProcess());
}
