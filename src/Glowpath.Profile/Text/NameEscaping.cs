namespace Glowpath.Profile.Text;

/// <summary>
/// Names inside record lines: a space separates tokens, so spaces become "%20" and the percent sign itself
/// "%25". The replacements run in this order and never rescan their own output, so every name round-trips.
/// </summary>
public static class NameEscaping
{
    public static string EscapeName(string name) =>
        name.Replace("%", "%25", StringComparison.Ordinal).Replace(" ", "%20", StringComparison.Ordinal);

    public static string UnescapeName(string token) =>
        token.Replace("%20", " ", StringComparison.Ordinal).Replace("%25", "%", StringComparison.Ordinal);
}
