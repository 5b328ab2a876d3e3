/*
 * Writes a ulong through WriteNumber and parses it directly as ulong, so values above the long
 * maximum, up to 18446744073709551615, can be read back.
 */
using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A 64-bit unsigned integer: decimal digits, '-' for negatives.</summary>
internal sealed class UInt64Codec : PrimitiveCodec<ulong>
{
    protected override void WriteValue(DocumentWriter writer, ulong value) => writer.WriteNumber(value);

    protected override object? ReadValue(DocumentReader reader) => NumberParsing.Parse<ulong>(ReadBare(reader), NumberStyles.Integer);
}
