using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A quoted, escaped text; null is the bare literal null.</summary>
internal sealed class StringCodec : PrimitiveCodec<string>
{
    protected override void WriteValue(DocumentWriter writer, string value) => writer.WriteText(value);

    protected override object? ReadValue(DocumentReader reader) => reader.ReadText();
}
