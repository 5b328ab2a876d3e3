using BenchmarkDotNet.Running;

namespace Glowpath.Benchmarks;

public static class Program
{
    /// <summary>Runs every figure unless a <c>--filter</c> (or any other BenchmarkDotNet option) picks some.</summary>
    public static void Main(string[] args)
    {
        // Without a filter BenchmarkDotNet asks on the console which figures to run; one command should run them all.
        if (!args.Any(a => a is "--filter" or "-f" || a.StartsWith("--filter=", StringComparison.Ordinal)))
        {
            args = [.. args, "--filter", "*"];
        }

        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args, BenchConfig.Create());
    }
}
