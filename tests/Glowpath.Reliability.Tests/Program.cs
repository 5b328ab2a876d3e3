using Glowpath.Reliability.Tests.Crash;

namespace Glowpath.Reliability.Tests;

/// <summary>
/// The test host runs the tests; started directly with a mode it becomes the crash tests' child process.
/// </summary>
public static class Program
{
    public const string CrashChildMode = "crash-child";
    public const string BackupChildMode = "backup-child";

    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == CrashChildMode)
        {
            return CrashChild.Run(args[1]);
        }

        if (args.Length == 2 && args[0] == BackupChildMode)
        {
            return BackupChild.Run(args[1]);
        }

        Console.Error.WriteLine($"usage: Glowpath.Reliability.Tests {CrashChildMode} <data directory>");
        return 2;
    }
}
