/*
 * Stores a DateTime as an object whose one member is its tick count, handled by a private
 * Int64Codec. Reading takes that member, passes over others, and checks the range before building
 * the value.
 */
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>A date-time as one member "ticks" (100-nanosecond intervals since 0001-01-01); the kind is not stored and comes back unspecified.</summary>
internal sealed class DateTimeCodec : StructuredCodec
{
    private const string TicksMember = "ticks";

    private readonly Int64Codec _ticks = new();

    public DateTimeCodec()
        : base(typeof(DateTime), CodecFlags.None)
    {
    }

    public override void WriteBody(DocumentWriter writer, object value, ReferenceMode mode) =>
        writer.WriteMember(TicksMember, ((DateTime)value).Ticks, _ticks, mode);

    public override object? ReadBody(DocumentReader reader)
    {
        // Stays 0 when the text has no ticks member, which gives 0001-01-01.
        var ticks = 0L;
        ReadMembers(reader, name =>
        {
            if (name != TicksMember)
            {
                return false;
            }

            ticks = CodecValues.As<long>(reader.Read(_ticks));
            return true;
        });
        // Checked here so that a bad number is reported through SaveErrors and not by the DateTime
        // constructor.
        return ticks >= 0 && ticks <= DateTime.MaxValue.Ticks
            ? new DateTime(ticks, DateTimeKind.Unspecified)
            : throw SaveErrors.TicksOutOfRange(ticks);
    }
}
