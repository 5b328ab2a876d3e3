using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>The codec of a kind that has no stored form; writing or reading it fails with a message naming the type.</summary>
internal sealed class UnsupportedCodec : TypeCodec
{
    public UnsupportedCodec(Type type)
        : base(type, CodecFlags.Unsupported)
    {
    }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode) => throw SaveErrors.TypeNotSupported(DeclaredType);

    public override object? Read(DocumentReader reader) =>
        throw SaveErrors.CannotBeLoaded(DeclaredType.FullName ?? DeclaredType.Name);
}
