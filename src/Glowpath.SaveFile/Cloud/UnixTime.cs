using System.Globalization;

namespace Glowpath.SaveFile.Cloud;

/// <summary>File times as the server speaks them: seconds since 1970-01-01T00:00:00Z as decimal text.</summary>
internal static class UnixTime
{
    private const decimal TicksPerSecond = TimeSpan.TicksPerSecond;

    /// <summary>Whole seconds, the exact difference rounded to the nearest integer with halves to the even one.</summary>
    public static long ToSeconds(DateTime utc)
    {
        var ticks = DateTime.SpecifyKind(utc, DateTimeKind.Utc).Ticks - DateTime.UnixEpoch.Ticks;
        return (long)Math.Round(ticks / TicksPerSecond, MidpointRounding.ToEven);
    }

    /// <summary>Written with invariant digits, whatever the device's culture.</summary>
    public static string ToText(DateTime utc) => ToSeconds(utc).ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Decimal seconds (a fraction allowed, invariant culture) after 1970-01-01T00:00:00Z; the empty text is 1970.
    /// </summary>
    /// <exception cref="FormatException">The text is not a decimal number of seconds within the calendar.</exception>
    public static DateTime Parse(string text)
    {
        if (text.Length == 0)
        {
            return DateTime.UnixEpoch;
        }
        if (decimal.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var seconds))
        {
            try
            {
                return DateTime.UnixEpoch.AddTicks((long)Math.Round(seconds * TicksPerSecond, MidpointRounding.ToEven));
            }
            catch (Exception outOfRange) when (outOfRange is ArgumentOutOfRangeException or OverflowException)
            {
                // Falls through to the format error below: the number names no date.
            }
        }
        throw new FormatException(CloudErrors.TimestampPrefix + text);
    }
}
