using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// Kinds written as an object of members: '{' body '}'. When a value's actual type differs from the declared
/// one, the body begins with "__type" and the actual type's codec writes the rest inside the same braces: its
/// members, or a primitive, collection or map text straight after the tag ('{"__type":"System.Int32,mscorlib"5}').
/// </summary>
internal abstract class StructuredCodec : TypeCodec
{
    protected StructuredCodec(Type declaredType, CodecFlags flags)
        : base(declaredType, flags)
    {
    }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        writer.WriteObjectStart();
        WriteTypedBody(writer, value, mode);
        writer.WriteObjectEnd();
    }

    public override object? Read(DocumentReader reader)
    {
        if (!reader.ReadObjectStart())
        {
            return null;
        }

        var value = ReadTypedBody(reader);
        reader.ReadObjectEnd();
        return value;
    }

    /// <summary>A stored null leaves the object as it is; "__type" hands the body to the codec its tag names.</summary>
    public override void ReadInto(DocumentReader reader, object target)
    {
        if (!reader.ReadObjectStart())
        {
            return;
        }

        var name = reader.ReadMemberName();
        if (name == TypeTags.TypeMember)
        {
            var codec = ReadTagCodec(reader);
            // Kinds that refuse to assign in place say so themselves; the others must fit the object they fill.
            var assigns = !codec.IsValueType && (codec.IsBuiltFromMembers || codec.IsEngineObject || codec.IsCollection || codec.IsDictionary);
            if (assigns && !codec.DeclaredType.IsInstanceOfType(target))
            {
                throw SaveErrors.StoredTypeDoesNotFit(target.GetType(), codec.DeclaredType);
            }

            if (codec is StructuredCodec structured)
            {
                structured.ReadBodyInto(reader, target);
            }
            else
            {
                codec.ReadInto(reader, target);
            }
        }
        else
        {
            if (name is not null)
            {
                reader.PushBackMemberName(name);
            }

            ReadBodyInto(reader, target);
        }

        reader.ReadObjectEnd();
    }

    /// <summary>The members of a value whose actual type is this codec's type, each after a separator.</summary>
    public abstract void WriteBody(DocumentWriter writer, object value, ReferenceMode mode);

    /// <summary>A new value from the members up to the object's end (the closing brace is left to the caller).</summary>
    public abstract object? ReadBody(DocumentReader reader);

    /// <summary>Assigns the members up to the object's end onto <paramref name="target"/>.</summary>
    public virtual void ReadBodyInto(DocumentReader reader, object target) => throw SaveErrors.SelfAssigningNotSupported();

    internal void WriteTypedBody(DocumentWriter writer, object value, ReferenceMode mode)
    {
        var actualType = value.GetType();
        if (actualType == DeclaredType)
        {
            WriteBody(writer, value, mode);
            return;
        }

        var actual = writer.CodecOfActualType(actualType);
        if (actual.IsUnsupported)
        {
            throw SaveErrors.TypeNotSupported(actualType);
        }

        writer.WriteTypeMember(actual);
        var actualMode = DeclaredType == typeof(object) ? ModeThroughRoot(actual, writer.Settings, mode) : mode;
        if (actual is StructuredCodec structured)
        {
            structured.WriteBody(writer, value, actualMode);
        }
        else
        {
            actual.Write(writer, value, actualMode);
        }
    }

    internal object? ReadTypedBody(DocumentReader reader)
    {
        var name = reader.ReadMemberName();
        if (name == TypeTags.TypeMember)
        {
            var codec = ReadTagCodec(reader);
            if (!DeclaredType.IsAssignableFrom(codec.DeclaredType))
            {
                throw SaveErrors.StoredTypeDoesNotFit(DeclaredType, codec.DeclaredType);
            }

            return codec is StructuredCodec structured ? structured.ReadBody(reader) : reader.Read(codec);
        }

        if (name is not null)
        {
            reader.PushBackMemberName(name);
        }

        return ReadBody(reader);
    }

    /// <summary>Reads members to the object's end: known names go to <paramref name="assign"/>, others are passed over.</summary>
    protected static void ReadMembers(DocumentReader reader, Func<string, bool> assign)
    {
        while (reader.ReadMemberName() is { } name)
        {
            if (!assign(name))
            {
                reader.SkipElement();
            }
        }
    }

    // Engine objects and collections reached through the root type carry their values with them; maps take the
    // member setting.
    private static ReferenceMode ModeThroughRoot(TypeCodec actual, SaveSettings settings, ReferenceMode mode) =>
        actual.IsEngineObject || actual.IsCollection ? ReferenceMode.ByRefAndValue
        : actual.IsDictionary ? settings.memberReferenceMode
        : mode;

    private static TypeCodec ReadTagCodec(DocumentReader reader)
    {
        var tag = reader.ReadText();
        var type = tag is null ? null : reader.Types.ResolveTag(tag, reader.Settings);
        var codec = type is null ? null : reader.Types.GetCodec(type);
        if (codec is null || codec.IsUnsupported)
        {
            throw SaveErrors.CannotBeLoaded(tag ?? "null");
        }

        return codec;
    }
}
