using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Document;

public sealed partial class DocumentReader
{
    /// <summary>Decodes the value at the current position with <paramref name="codec"/>.</summary>
    public object? Read(TypeCodec codec)
    {
        ArgumentNullException.ThrowIfNull(codec);
        if (codec.IsUnsupported)
        {
            throw SaveErrors.CannotBeLoaded(codec.DeclaredType.FullName ?? codec.DeclaredType.Name);
        }

        return codec.Read(this);
    }

    /// <summary>Reads the value at the current position into an existing object, member by member or item by item.</summary>
    public void ReadInto(TypeCodec? codec, object target)
    {
        ArgumentNullException.ThrowIfNull(target);
        if (codec is null || codec.IsUnsupported)
        {
            throw SaveErrors.CannotBeLoaded(target.GetType().FullName ?? target.GetType().Name);
        }

        codec.ReadInto(this, target);
    }

    /// <summary>Decodes the value under the reader as the entry of a fetch: type decided by the head, then the tail.</summary>
    internal object? ReadEntryValue(Type declared)
    {
        var codec = ReadEntryCodec(declared, out var tag) ?? throw SaveErrors.CannotBeLoaded(tag ?? "null");
        var value = Read(codec);
        ReadEntryTail();
        return value;
    }

    /// <summary>Reads the entry under the reader into <paramref name="target"/>.</summary>
    internal void ReadEntryInto(Type declared, object target)
    {
        ReadInto(ReadEntryCodec(declared, out _), target);
        ReadEntryTail();
    }
}
