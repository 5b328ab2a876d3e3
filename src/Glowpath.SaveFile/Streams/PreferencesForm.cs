using System.Globalization;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Text;

namespace Glowpath.SaveFile.Streams;

/// <summary>How a save file sits in the Preferences store: Base64 of its bytes, and a "timestamp_" entry.</summary>
internal static class PreferencesForm
{
    public const string TimestampPrefix = "timestamp_";

    /// <summary>The decoded bytes of the entry, or null when there is none.</summary>
    /// <exception cref="FormatException">The entry is not Base64 text.</exception>
    public static byte[]? Decode(IPreferences preferences, string key)
    {
        if (preferences.Find(key) is not { } entry)
        {
            return null;
        }

        if (entry.Kind != PreferenceKind.String)
        {
            throw new FormatException(SaveErrors.EntryNotBase64(key));
        }

        return StrictBase64.TryDecode(entry.Text) ?? throw new FormatException(SaveErrors.EntryNotBase64(key));
    }

    /// <summary>Writes the time of the last write as decimal 100-nanosecond ticks since 0001-01-01 UTC (invariant digits).</summary>
    public static void Stamp(IPreferences preferences, string key, DateTime utcNow) =>
        preferences.SetString(TimestampPrefix + key, utcNow.ToUniversalTime().Ticks.ToString(CultureInfo.InvariantCulture));

    /// <summary>The time of the last write; 0001-01-01T00:00:00Z when there is no timestamp entry.</summary>
    /// <exception cref="FormatException">The timestamp entry is not a decimal number.</exception>
    public static DateTime LastWrite(IPreferences preferences, string key)
    {
        var timestampKey = TimestampPrefix + key;
        var text = preferences.GetString(timestampKey, "0");
        if (!long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var ticks)
            || ticks > DateTime.MaxValue.Ticks)
        {
            throw new FormatException(SaveErrors.TimestampNotNumber(timestampKey, text));
        }

        return new DateTime(ticks, DateTimeKind.Utc);
    }
}
