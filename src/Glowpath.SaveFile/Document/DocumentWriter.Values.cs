using Glowpath.Engine;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Document;

public sealed partial class DocumentWriter
{
    /// <summary>A member of the current object: separator, quoted name, ':', then the value.</summary>
    public void WriteMember(string name, object? value, TypeCodec codec, ReferenceMode mode)
    {
        WriteMemberName(name);
        WriteValue(value, codec, mode);
    }

    /// <summary>
    /// One value at the current position. A missing value or a destroyed engine object is "null"; otherwise the
    /// codec writes its family's text.
    /// </summary>
    public void WriteValue(object? value, TypeCodec? codec, ReferenceMode mode)
    {
        if (value is null || (value is EngineObject engineObject && !EngineObject.IsLive(engineObject)))
        {
            WriteNull();
            return;
        }

        if (codec is null)
        {
            throw SaveErrors.NoCodec(value.GetType().FullName ?? value.GetType().Name);
        }

        if (codec.IsUnsupported)
        {
            throw SaveErrors.TypeNotSupported(codec.DeclaredType);
        }

        codec.Write(this, value, mode);
    }

    /// <summary>The member "_ES3Ref" with the object's reference id, registering the object first when it has none.</summary>
    public void WriteReference(EngineObject obj)
    {
        if (References is not { } references)
        {
            return;
        }

        WriteMemberName(TypeTags.ReferenceMember);
        WriteBare(references.GetOrAdd(obj));
    }
}
