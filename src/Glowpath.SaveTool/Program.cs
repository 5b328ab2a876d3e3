/*
 * Runs one command line against this process's console and environment, returning its exit status.
 */
using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool;

internal static class Program
{
    private static int Main(string[] args)
    {
        var host = ToolHost.ForProcess();
        try
        {
            return SaveToolCommandLine.Run(args, host);
        }
        finally
        {
            // Output is buffered without auto-flush, so results still held would be lost, also
            // when a command throws.
            host.Output.Flush();
        }
    }
}
