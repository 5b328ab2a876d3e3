using BenchmarkDotNet.Running;
using Glowpath.Benchmarks.Frames;

namespace Glowpath.Benchmarks;

public static class Program
{
    /// <summary>
    /// Runs every store figure, then the game's frame figures, unless a <c>--filter</c> (or any other
    /// BenchmarkDotNet option) picks some. <c>--frames</c> runs the frame figures alone.
    /// </summary>
    public static void Main(string[] args)
    {
        if (args is [FrameFigures.ChildSwitch, .. var loop])
        {
            FrameFigures.RunChildLoop(loop);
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
