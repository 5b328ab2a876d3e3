using BenchmarkDotNet.Running;
using Glowpath.Benchmarks.Frames;
using Glowpath.Benchmarks.Server;

namespace Glowpath.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs every store figure, then the game's frame figures, unless a <c>--filter</c> (or any other
    /// BenchmarkDotNet option) picks some. <c>--frames</c> runs the frame figures alone, <c>--server</c> the cloud
    /// server's throughput figures (not part of the full run: they take about six minutes and a PostgreSQL).
    /// <c>--cache-probe</c> prints what the cache's puts and write-back allocate and collect, phase by phase.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is [FrameFigures.ChildSwitch, .. var loop])
        {
            FrameFigures.RunChildLoop(loop);
            return;
        }

        if (args is [ServerFigures.Switch])
        {
            ServerFigures.Run(Console.Out);
            return;
        }

        if (args is [CacheProbe.Switch])
        {
            CacheProbe.Run(Console.Out);
            return;
        }

        if (args is ["--frames"])
        {
            FrameFigures.Run(Console.Out);
            return;
        }

        // Without a filter BenchmarkDotNet asks on the console which figures to run; one command should run them all.
        var filtered = args.Any(a => a is "--filter" or "-f" || a.StartsWith("--filter=", StringComparison.Ordinal));
        if (!filtered)
        {
            args = [.. args, "--filter", "*"];
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, BenchConfig.Create());
        if (!filtered)
        {
            FrameFigures.Run(Console.Out);
        }
    }
}
