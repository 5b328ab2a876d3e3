namespace Glowpath.Platform;

/// <summary>What kind of build this is. The desktop game never runs in a web browser.</summary>
public sealed record PlatformFlags(bool IsWebBuild)
{
    public static readonly PlatformFlags Desktop = new(false);
}
