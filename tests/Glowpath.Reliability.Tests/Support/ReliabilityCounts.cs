namespace Glowpath.Reliability.Tests.Support;

/// <summary>
/// How hard the suite pushes: short counts in CI, large ones when GLOWPATH_LONG=1 (tests/reliability.sh sets it).
/// </summary>
internal static class ReliabilityCounts
{
    public const string LongModeVariable = "GLOWPATH_LONG";

    public static bool IsLong => Environment.GetEnvironmentVariable(LongModeVariable) == "1";

    /// <summary>Child processes killed with SIGKILL while saving.</summary>
    public static int Kills => IsLong ? 2000 : 200;

    /// <summary>Generated inputs per reader.</summary>
    public static int GeneratedInputs => IsLong ? 1_000_000 : 100_000;

    /// <summary>Generated values or profiles per round-trip property.</summary>
    public static int RoundTrips => IsLong ? 100_000 : 5_000;

    /// <summary>Requests against the failing server.</summary>
    public static int CloudRequests => IsLong ? 10_000 : 1_000;
}
