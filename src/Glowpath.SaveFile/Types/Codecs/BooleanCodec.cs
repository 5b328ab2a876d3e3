using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>"true" or "false"; read in any letter case.</summary>
internal sealed class BooleanCodec : PrimitiveCodec<bool>
{
    protected override void WriteValue(DocumentWriter writer, bool value) => writer.WriteBare(value ? "true" : "false");

    protected override object? ReadValue(DocumentReader reader) => bool.Parse(ReadBare(reader));
}
