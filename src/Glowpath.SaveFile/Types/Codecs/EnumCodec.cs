/*
 * Stores an enumeration value as the bare number behind it and turns that number back into the
 * enumeration on reading. The constructor admits only enumerations over int, which is what lets
 * Write unbox the value straight to int.
 */
using System.Globalization;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>An enumeration value as its 32-bit signed integer; only enumerations over a 32-bit integer are stored.</summary>
internal sealed class EnumCodec : TypeCodec
{
    public EnumCodec(Type enumType)
        : base(enumType, CodecFlags.Primitive)
    {
        if (!enumType.IsEnum || Enum.GetUnderlyingType(enumType) != typeof(int))
        {
            throw new NotSupportedException(SaveErrors.EnumNotInt32(enumType).Message);
        }
    }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        if (value.GetType() != DeclaredType)
        {
            throw SaveErrors.WrongValueType(DeclaredType, value);
        }

        writer.WriteBare((int)value);
    }

    public override object? Read(DocumentReader reader)
    {
        var text = reader.ReadBareValue() ?? throw SaveErrors.ValueMissing(DeclaredType.FullName!, reader.PeekNonWhite());
        // Enum.ToObject does not require a named member: 7 read for an enumeration that names only
        // 0 to 2 comes back as the unnamed value 7.
        return Enum.ToObject(DeclaredType, NumberParsing.Parse<int>(text, NumberStyles.Integer));
    }
}
