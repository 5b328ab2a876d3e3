using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// An 8-bit unsigned integer: written widened to a 32-bit signed integer; read as one, keeping its low bits, as
/// stored files have always been read.
/// </summary>
internal sealed class ByteCodec : PrimitiveCodec<byte>
{
    protected override void WriteValue(DocumentWriter writer, byte value) => writer.WriteBare(value);

    protected override object? ReadValue(DocumentReader reader) =>
        unchecked((byte)NumberParsing.Parse<int>(ReadBare(reader), NumberStyles.Integer));
}
