/*
 * Writes a uint as a bare number; on reading, both -1 and 4294967296 lie outside the range and are
 * reported as such by NumberParsing.
 */
using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A 32-bit unsigned integer: decimal digits, '-' for negatives.</summary>
internal sealed class UInt32Codec : PrimitiveCodec<uint>
{
    protected override void WriteValue(DocumentWriter writer, uint value) => writer.WriteBare(value);

    protected override object? ReadValue(DocumentReader reader) => NumberParsing.Parse<uint>(ReadBare(reader), NumberStyles.Integer);
}
