using System.Text;

namespace Glowpath.Profile.Text;

/// <summary>Value tokens: a two-character type prefix and the payload, which never holds a space or "%".</summary>
public static class ValueCodec
{
    public const string BooleanPrefix = "b:";
    public const string IntegerPrefix = "i:";
    public const string FloatPrefix = "f:";
    public const string StringPrefix = "s:";

    // No byte-order mark: the payload is the string's bytes and nothing else.
    private static readonly UTF8Encoding Utf8 = new(encoderShouldEmitUTF8Identifier: false);

    public static string EncodeValue(TypedValue value) => value.Kind switch
    {
        ValueKind.Boolean => BooleanPrefix + value.Text,
        ValueKind.Integer => IntegerPrefix + value.Text,
        ValueKind.Float => FloatPrefix + value.Text,
        ValueKind.String => StringPrefix + Convert.ToBase64String(Utf8.GetBytes(value.Text)),
        _ => throw new ArgumentOutOfRangeException(nameof(value), value.Kind, "Unknown value kind"),
    };

    /// <summary>
    /// Decodes a value token. Numbers and booleans keep their payload unparsed; a typed read parses it later.
    /// </summary>
    /// <exception cref="ProfileFormatException">The prefix is unknown or the string payload is not Base64.</exception>
    public static TypedValue DecodeValue(string token) => DecodeValue(token, 0);

    internal static TypedValue DecodeValue(string token, int line)
    {
        if (token.Length < 2)
        {
            throw ProfileErrors.ValueTokenTooShort(token, line);
        }

        var payload = token[2..];
        switch (token[..2])
        {
            case BooleanPrefix:
                return new TypedValue(ValueKind.Boolean, payload);
            case IntegerPrefix:
                return new TypedValue(ValueKind.Integer, payload);
            case FloatPrefix:
                return new TypedValue(ValueKind.Float, payload);
            case StringPrefix:
                byte[] bytes;
                try
                {
                    bytes = Convert.FromBase64String(payload);
                }
                catch (FormatException e)
                {
                    throw ProfileErrors.BadBase64(token, line, e);
                }

                // The decoder's default replacement turns ill-formed sequences into U+FFFD.
                return new TypedValue(ValueKind.String, Utf8.GetString(bytes));
            default:
                throw ProfileErrors.UnknownTypePrefix(token[..2], line);
        }
    }
}
