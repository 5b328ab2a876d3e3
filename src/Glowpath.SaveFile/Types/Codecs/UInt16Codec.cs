using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// A 16-bit unsigned integer: written widened to a 32-bit signed integer; read as one, keeping its low bits, as
/// stored files have always been read.
/// </summary>
internal sealed class UInt16Codec : PrimitiveCodec<ushort>
{
    protected override void WriteValue(DocumentWriter writer, ushort value) => writer.WriteBare(value);

    protected override object? ReadValue(DocumentReader reader) =>
        unchecked((ushort)NumberParsing.Parse<int>(ReadBare(reader), NumberStyles.Integer));
}
