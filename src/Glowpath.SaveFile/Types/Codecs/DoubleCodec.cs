using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A 64-bit float in general format with at most 15 significant digits.</summary>
internal sealed class DoubleCodec : PrimitiveCodec<double>
{
    protected override void WriteValue(DocumentWriter writer, double value) =>
        writer.WriteNumber(value, "G15");

    protected override object? ReadValue(DocumentReader reader) =>
        double.Parse(ReadBare(reader), NumberStyles.Float, CultureInfo.InvariantCulture);
}
