using System.Buffers;
using System.Text;
using Glowpath.Platform.Text;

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

    /// <summary>As <see cref="EncodeValue"/>, straight into a line being built, so a profile text is one pass.</summary>
    internal static void AppendValue(StringBuilder line, TypedValue value)
    {
        switch (value.Kind)
        {
            case ValueKind.Boolean:
                line.Append(BooleanPrefix).Append(value.Text);
                break;
            case ValueKind.Integer:
                line.Append(IntegerPrefix).Append(value.Text);
                break;
            case ValueKind.Float:
                line.Append(FloatPrefix).Append(value.Text);
                break;
            case ValueKind.String:
                line.Append(StringPrefix);
                AppendBase64(line, value.Text);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(value), value.Kind, "Unknown value kind");
        }
    }

    private static void AppendBase64(StringBuilder line, string text)
    {
        var bytes = ArrayPool<byte>.Shared.Rent(Utf8.GetMaxByteCount(text.Length));
        var chars = ArrayPool<char>.Shared.Rent(((bytes.Length + 2) / 3) * 4);
        try
        {
            var byteCount = Utf8.GetBytes(text, bytes);
            Convert.TryToBase64Chars(bytes.AsSpan(0, byteCount), chars, out var charCount);
            line.Append(chars, 0, charCount);
        }
        finally
        {
            ArrayPool<char>.Shared.Return(chars);
            ArrayPool<byte>.Shared.Return(bytes);
        }
    }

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
                var bytes = StrictBase64.TryDecode(payload) ?? throw ProfileErrors.BadBase64(token, line);

                // The decoder's default replacement turns ill-formed sequences into U+FFFD.
                return new TypedValue(ValueKind.String, Utf8.GetString(bytes));
            default:
                throw ProfileErrors.UnknownTypePrefix(token[..2], line);
        }
    }
}
