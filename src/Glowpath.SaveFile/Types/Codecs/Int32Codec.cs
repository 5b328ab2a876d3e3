/*
 * Writes an int as a bare number and parses it through NumberParsing, so 2147483648, one past the
 * maximum, is reported as a number out of range.
 */
using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A 32-bit signed integer: decimal digits, '-' for negatives.</summary>
internal sealed class Int32Codec : PrimitiveCodec<int>
{
    protected override void WriteValue(DocumentWriter writer, int value) => writer.WriteBare(value);

    protected override object? ReadValue(DocumentReader reader) => NumberParsing.Parse<int>(ReadBare(reader), NumberStyles.Integer);
}
