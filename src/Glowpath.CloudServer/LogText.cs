/*
 * Turns text into one bounded, printable line: Escape clips it to 200 UTF-16 units and rewrites
 * characters that could break the line, while NeedsEscaping scans first so that short ordinary
 * text comes back as the same string, without a copy.
 */
using System.Globalization;
using System.Text;

namespace Glowpath.CloudServer;

/// <summary>Makes client text safe to put in a log line or a message: control characters become escapes.</summary>
internal static class LogText
{
    private const int MaxLength = 200;

    public static string Escape(string text)
    {
        var clipped = text.Length > MaxLength;
        var span = clipped ? text.AsSpan(0, MaxLength) : text.AsSpan();
        if (!clipped && !NeedsEscaping(span))
        {
            return text;
        }
        var escaped = new StringBuilder(span.Length + 16);
        foreach (var character in span)
        {
            switch (character)
            {
                case '\n': escaped.Append("\\n"); break;
                case '\r': escaped.Append("\\r"); break;
                case '\t': escaped.Append("\\t"); break;
                default:
                    // char.IsControl does not count U+2028 and U+2029, the line and paragraph
                    // separators, so they are named here.
                    if (char.IsControl(character) || character is '\u2028' or '\u2029' or '\u0085')
                    {
                        escaped.Append("\\u").Append(((int)character).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        escaped.Append(character);
                    }
                    break;
            }
        }
        if (clipped)
        {
            escaped.Append('…');
        }
        return escaped.ToString();
    }

    private static bool NeedsEscaping(ReadOnlySpan<char> text)
    {
        foreach (var character in text)
        {
            // U+0085 needs no mention here, because char.IsControl already covers U+0080 to
            // U+009F.
            if (char.IsControl(character) || character is '\u2028' or '\u2029')
            {
                return true;
            }
        }
        return false;
    }
}
