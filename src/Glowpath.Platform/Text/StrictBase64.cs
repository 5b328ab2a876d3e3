namespace Glowpath.Platform.Text;

/// <summary>
/// Base64 as both stores keep it: the RFC 4648 alphabet with "+" and "/", "=" padding to a whole group, and
/// nothing else. The base library's decoder also skips white space anywhere in the text, which would let a
/// damaged or hand-edited value read as something it does not say.
/// </summary>
public static class StrictBase64
{
    /// <summary>The decoded bytes, or null when the text is not strict Base64.</summary>
    public static byte[]? TryDecode(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        if (text.Length % 4 != 0)
        {
            return null;
        }

        var padding = text.EndsWith("==", StringComparison.Ordinal) ? 2 : text.EndsWith('=') ? 1 : 0;
        for (var i = 0; i < text.Length - padding; i++)
        {
            if (!IsAlphabet(text[i]))
            {
                return null;
            }
        }

        return Convert.FromBase64String(text);
    }

    private static bool IsAlphabet(char c) => c is (>= 'A' and <= 'Z') or (>= 'a' and <= 'z') or (>= '0' and <= '9') or '+' or '/';
}
