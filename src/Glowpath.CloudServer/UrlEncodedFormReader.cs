using System.Net;
using Microsoft.Extensions.Primitives;

namespace Glowpath.CloudServer;

/// <summary>
/// Reads a URL-encoded form body. The framework's own reader refuses a value holding U+0000, but the game's user
/// identifier is a SHA-1 digest read as text and holds that character for about one player in thirteen.
/// </summary>
internal static class UrlEncodedFormReader
{
    public static Dictionary<string, StringValues> Parse(string body)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        foreach (var pair in body.Split('&', StringSplitOptions.RemoveEmptyEntries))
        {
            var equals = pair.IndexOf('=', StringComparison.Ordinal);
            var name = Decode(equals < 0 ? pair : pair[..equals]);
            var value = equals < 0 ? string.Empty : Decode(pair[(equals + 1)..]);
            fields[name] = fields.TryGetValue(name, out var earlier) ? StringValues.Concat(earlier, value) : new StringValues(value);
        }
        return fields;
    }

    // Percent escapes are UTF-8 bytes and "+" is a space; invalid UTF-8 becomes U+FFFD.
    private static string Decode(string text) => WebUtility.UrlDecode(text);
}
