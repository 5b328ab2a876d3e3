using System.Text;

namespace Glowpath.Profile.Text;

/// <summary>
/// Names inside record lines: a space separates tokens, so spaces become "%20" and the percent sign itself
/// "%25". The replacements run in this order and never rescan their own output, so every name round-trips.
/// </summary>
internal static class NameEscaping
{
    public static string EscapeName(string name) =>
        name.Replace("%", "%25", StringComparison.Ordinal).Replace(" ", "%20", StringComparison.Ordinal);

    /// <summary>As <see cref="EscapeName"/>, straight into a line being built, so a profile text is one pass.</summary>
    internal static void AppendEscapedName(StringBuilder line, string name)
    {
        var rest = name.AsSpan();
        int stop;
        while ((stop = rest.IndexOfAny('%', ' ')) >= 0)
        {
            line.Append(rest[..stop]).Append(rest[stop] == '%' ? "%25" : "%20");
            rest = rest[(stop + 1)..];
        }

        line.Append(rest);
    }

    public static string UnescapeName(string token) =>
        token.Replace("%20", " ", StringComparison.Ordinal).Replace("%25", "%", StringComparison.Ordinal);
}
