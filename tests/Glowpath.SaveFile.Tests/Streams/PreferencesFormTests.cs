/*
 * Pins how a save is laid out in the preferences store: Base64 text under the key, and the save
 * time in ticks under the key with a "timestamp_" prefix. A full write goes through a temporary
 * entry with the suffix ".tmp", while an append rewrites the entry directly. The cases read the
 * entries and the recorded commits straight from the fixture's preferences, and move its clock by
 * hand to tell an old timestamp from a new one.
 */
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Streams;

public sealed class PreferencesFormTests
{
    /// <summary>
    /// The invariant culture keeps the digits and sign independent of the machine's regional
    /// settings, as the stored text must be.
    /// </summary>
    private static readonly string StartTicks = StoreFixture.Start.Ticks.ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void A_write_leaves_the_base64_entry_and_its_timestamp_in_one_commit()
    {
        using var fixture = new StoreFixture();

        fixture.Store.WriteRawText("abc", fixture.Settings(Location.PreferencesStore, "K"));

        Assert.Equal("YWJj", fixture.Preferences.GetString("K"));
        Assert.Equal(StartTicks, fixture.Preferences.GetString("timestamp_K"));
        Assert.False(fixture.Preferences.HasKey("K.tmp"));
        // One inner list means one commit, so the entry and its timestamp cannot be saved apart.
        // K.tmp is listed because the write touched it, although it is gone by the end.
        Assert.Equal([["K", "K.tmp", "timestamp_K"]], fixture.Preferences.Commits);
    }

    [Fact]
    public void An_empty_write_stores_the_empty_text_and_keeps_the_old_time()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.PreferencesStore, "K");
        fixture.Store.WriteRawText("abc", settings);
        // Without the hour in between, a renewed timestamp would equal the old one and the case
        // would prove nothing.
        fixture.Clock.Advance(TimeSpan.FromHours(1));

        fixture.Store.WriteRawBytes([], settings);

        // The entry is replaced by empty text and not removed, and LastSaveTime still reports the
        // first write.
        Assert.Equal("", fixture.Preferences.GetString("K"));
        Assert.Equal(StartTicks, fixture.Preferences.GetString("timestamp_K"));
        Assert.Equal(StoreFixture.Start, fixture.Store.LastSaveTime(settings));
    }

    [Fact]
    public void A_copy_left_by_a_failed_write_is_not_committed_by_the_next_one()
    {
        using var fixture = new StoreFixture();
        // Stands for the copy of an earlier write that never finished. An empty write produces no
        // bytes of its own, so if the leftover were not cleared first, it could be taken for the
        // new content.
        fixture.Preferences.SetString("K.tmp", "c3RhbGU=");

        fixture.Store.WriteRawBytes([], fixture.Settings(Location.PreferencesStore, "K"));

        Assert.Equal("", fixture.Preferences.GetString("K"));
        Assert.False(fixture.Preferences.HasKey("K.tmp"));
    }

    [Fact]
    public void An_append_rewrites_the_entry_and_stamps_it_in_the_same_commit()
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.PreferencesStore, "K", EncryptionType.AES);

        fixture.Store.AppendRawText("ab", settings);
        fixture.Clock.Advance(TimeSpan.FromTicks(5));
        fixture.Store.AppendRawText("c", settings);

        // The append joins the bytes and encodes them anew. Joining the texts would give "YWI="
        // followed by "Yw==", which is not valid Base64 because padding may stand only at the end.
        Assert.Equal("YWJj", fixture.Preferences.GetString("K"));
        Assert.Equal((StoreFixture.Start.Ticks + 5).ToString(System.Globalization.CultureInfo.InvariantCulture), fixture.Preferences.GetString("timestamp_K"));
        // Each append makes its own commit, with the entry and timestamp together and no temporary
        // key. The stamp of the second append is 5 ticks later than the first.
        Assert.Equal([["K", "timestamp_K"], ["K", "timestamp_K"]], fixture.Preferences.Commits);
    }

    /// <summary>
    /// The check is stricter than Convert.FromBase64String, which skips white space: a space, tab
    /// or line feed is an error here. "e30" fails because its length is not a multiple of four. A
    /// timestamp may hold digits only, so a minus sign is rejected like a letter.
    /// </summary>
    [Theory]
    [InlineData("not base64!", null, "The Preferences entry \"K\" does not hold valid Base64 text.")]
    [InlineData("e3 0=", null, "The Preferences entry \"K\" does not hold valid Base64 text.")]
    [InlineData("e30=\n", null, "The Preferences entry \"K\" does not hold valid Base64 text.")]
    [InlineData("e3\t0=", null, "The Preferences entry \"K\" does not hold valid Base64 text.")]
    [InlineData("e30", null, "The Preferences entry \"K\" does not hold valid Base64 text.")]
    [InlineData("YWJj", "12x", "The Preferences entry \"timestamp_K\" holds \"12x\", expected a decimal count of 100-nanosecond intervals.")]
    [InlineData("YWJj", "-5", "The Preferences entry \"timestamp_K\" holds \"-5\", expected a decimal count of 100-nanosecond intervals.")]
    public void Bad_stored_text_is_a_format_error_that_changes_nothing(string entry, string? timestamp, string message)
    {
        using var fixture = new StoreFixture();
        var settings = fixture.Settings(Location.PreferencesStore, "K");
        fixture.Preferences.SetString("K", entry);
        if (timestamp is not null)
        {
            fixture.Preferences.SetString("timestamp_K", timestamp);
        }

        // A bad entry already throws in the first call. In the timestamp rows "YWJj" reads well,
        // so the exception comes from LastSaveTime.
        var thrown = Record.Exception(() =>
        {
            _ = fixture.Store.ReadRawBytes(settings);
            _ = fixture.Store.LastSaveTime(settings);
        });
        // An append has to decode the old entry first, so it must fail on a bad one in the same
        // way. The timestamp rows do not try an append and reuse the first exception, which keeps
        // the assertions below common to both.
        var appended = timestamp is null ? Record.Exception(() => fixture.Store.AppendRawText("d", settings)) : thrown;

        Assert.Equal(message, Assert.IsType<FormatException>(thrown).Message);
        Assert.Equal(message, Assert.IsType<FormatException>(appended).Message);
        Assert.Equal(entry, fixture.Preferences.GetString("K"));
        // The preferences return an empty string for a missing key, so this also shows that no
        // timestamp was added.
        Assert.Equal(timestamp ?? "", fixture.Preferences.GetString("timestamp_K"));
    }
}
