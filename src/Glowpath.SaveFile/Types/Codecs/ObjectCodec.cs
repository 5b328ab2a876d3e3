using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// The root type, "System.Object,mscorlib": every value stored by the state-machine actions is declared as it,
/// so its stored form always carries the actual type's tag.
/// </summary>
internal sealed class ObjectCodec : StructuredCodec
{
    public ObjectCodec()
        : base(typeof(object), CodecFlags.None)
    {
    }

    /// <summary>A plain object has no members.</summary>
    public override void WriteBody(DocumentWriter writer, object value, ReferenceMode mode)
    {
    }

    public override object? ReadBody(DocumentReader reader)
    {
        ReadMembers(reader, _ => false);
        return new object();
    }

    public override void ReadBodyInto(DocumentReader reader, object target) => ReadMembers(reader, _ => false);
}
