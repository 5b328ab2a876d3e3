using System.Globalization;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// A 32-bit float in general format with at most 7 significant digits ("0.1", "1.677722E+07", "1E-05"); a float
/// that needs more comes back as the nearest 7-digit value.
/// </summary>
internal sealed class SingleCodec : PrimitiveCodec<float>
{
    protected override void WriteValue(DocumentWriter writer, float value) =>
        writer.WriteNumber(value, "G7");

    protected override object? ReadValue(DocumentReader reader) =>
        float.Parse(ReadBare(reader), NumberStyles.Float, CultureInfo.InvariantCulture);
}
