using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// A kind written as a bare literal or a quoted text, with no braces. Numbers are written and parsed in the
/// invariant culture ('.' separator, '-' sign), so a file reads the same on every device.
/// </summary>
internal abstract class PrimitiveCodec<T> : TypeCodec
{
    protected PrimitiveCodec()
        : base(typeof(T), CodecFlags.Primitive)
    {
    }

    public sealed override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        ArgumentNullException.ThrowIfNull(writer);
        if (value is not T typed)
        {
            throw SaveErrors.WrongValueType(typeof(T), value);
        }

        WriteValue(writer, typed);
    }

    public sealed override object? Read(DocumentReader reader)
    {
        ArgumentNullException.ThrowIfNull(reader);
        return ReadValue(reader);
    }

    protected abstract void WriteValue(DocumentWriter writer, T value);

    protected abstract object? ReadValue(DocumentReader reader);

    /// <summary>The bare text of a number or boolean; a missing value is a format error naming the kind expected.</summary>
    protected static string ReadBare(DocumentReader reader) =>
        reader.ReadBareValue() ?? throw SaveErrors.ValueMissing(typeof(T).FullName!, reader.PeekNonWhite());
}
