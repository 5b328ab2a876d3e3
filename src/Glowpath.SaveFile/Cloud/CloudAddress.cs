namespace Glowpath.SaveFile.Cloud;

/// <summary>What a cloud server's address says about the way saves travel to it.</summary>
public static class CloudAddress
{
    /// <summary>
    /// Whether the address is plain http:// to a machine other than this one. Uploads are sent decrypted, so on
    /// such a connection anyone on the way can read them; loopback never leaves the machine.
    /// </summary>
    public static bool IsPlainHttpToAnotherHost(string? url) =>
        Uri.TryCreate(url?.Trim(), UriKind.Absolute, out var address)
        && address.Scheme == Uri.UriSchemeHttp
        && !address.IsLoopback;
}
