/*
 * Writes a long as a bare number and parses it through NumberParsing, which reports
 * 9223372036854775808, one past the maximum, as a number out of range.
 */
using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A 64-bit signed integer: decimal digits, '-' for negatives.</summary>
internal sealed class Int64Codec : PrimitiveCodec<long>
{
    protected override void WriteValue(DocumentWriter writer, long value) => writer.WriteBare(value);

    protected override object? ReadValue(DocumentReader reader) => NumberParsing.Parse<long>(ReadBare(reader), NumberStyles.Integer);
}
