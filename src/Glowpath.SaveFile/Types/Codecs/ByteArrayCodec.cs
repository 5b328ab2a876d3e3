/*
 * Stores a byte array as a single Base64 text. A null text reads back as null, and text that does
 * not decode is reported through SaveErrors with the decoder's message.
 */
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A byte array as standard Base64 with '=' padding, in a quoted text.</summary>
internal sealed class ByteArrayCodec : PrimitiveCodec<byte[]>
{
    protected override void WriteValue(DocumentWriter writer, byte[] value) => writer.WriteText(Convert.ToBase64String(value));

    protected override object? ReadValue(DocumentReader reader)
    {
        if (reader.ReadText() is not { } text)
        {
            return null;
        }

        try
        {
            return Convert.FromBase64String(text);
        }
        catch (FormatException e)
        {
            throw SaveErrors.NotBase64(e.Message);
        }
    }
}
