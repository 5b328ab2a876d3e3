using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A 128-bit decimal with all its digits as stored, trailing zeros of its scale kept ("1.50").</summary>
internal sealed class DecimalCodec : PrimitiveCodec<decimal>
{
    protected override void WriteValue(DocumentWriter writer, decimal value) =>
        writer.WriteNumber(value);

    protected override object? ReadValue(DocumentReader reader) =>
        NumberParsing.Parse<decimal>(ReadBare(reader), NumberStyles.Float);
}
