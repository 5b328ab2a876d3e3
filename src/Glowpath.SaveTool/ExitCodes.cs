namespace Glowpath.SaveTool;

/// <summary>The tool's exit statuses, which scripts test.</summary>
internal static class ExitCodes
{
    public const int Success = 0;
    public const int Failure = 1;
    public const int Usage = 2;
}
