using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types;

/// <summary>
/// The encoder and decoder of one declared type. A game module may bring its own: a public subclass with a
/// constructor without arguments, found in the modules that the assemblyNames setting names.
/// </summary>
public abstract class TypeCodec
{
    private string? _tag;
    private byte[]? _quotedTag;
    private byte[]? _typeMember;

    protected TypeCodec(Type declaredType, CodecFlags flags)
    {
        ArgumentNullException.ThrowIfNull(declaredType);
        DeclaredType = declaredType;
        Flags = flags | (declaredType.IsValueType ? CodecFlags.ValueType : CodecFlags.None);
    }

    public Type DeclaredType { get; }

    public CodecFlags Flags { get; }

    /// <summary>The type tag of <see cref="DeclaredType"/>: full name, a comma and the module name.</summary>
    public string Tag => _tag ??= TypeTags.For(DeclaredType);

    /// <summary>The tag as a document holds it: quoted and escaped, as UTF-8.</summary>
    internal byte[] QuotedTag => _quotedTag ??= DocumentWriter.QuotedText(Tag);

    /// <summary>The "__type" member naming this type, without a comma: written before every value stored as a root type.</summary>
    internal byte[] TypeMember => _typeMember ??= [.. "\"__type\":"u8, .. QuotedTag];

    public bool IsPrimitive => Flags.HasFlag(CodecFlags.Primitive);

    public bool IsValueType => Flags.HasFlag(CodecFlags.ValueType);

    public bool IsCollection => Flags.HasFlag(CodecFlags.Collection);

    public bool IsDictionary => Flags.HasFlag(CodecFlags.Dictionary);

    public bool IsEngineObject => Flags.HasFlag(CodecFlags.EngineObject);

    public bool IsBuiltFromMembers => Flags.HasFlag(CodecFlags.BuiltFromMembers);

    public bool IsUnsupported => Flags.HasFlag(CodecFlags.Unsupported);

    /// <summary>Writes a value that is present (not null, not a destroyed engine object) in this family's text.</summary>
    public abstract void Write(DocumentWriter writer, object value, ReferenceMode mode);

    /// <summary>Reads a value of this family at the reader's position; null for a stored null.</summary>
    public abstract object? Read(DocumentReader reader);

    /// <summary>Reads the stored value into an existing object; kinds that cannot be assigned in place refuse.</summary>
    public virtual void ReadInto(DocumentReader reader, object target) => throw SaveErrors.SelfAssigningNotSupported();

    public override string ToString() => GetType().Name + " for " + DeclaredType.FullName;
}
