/*
 * Tests the codec for a single record line. Decoding ends in one of three ways: a record, null
 * with a logged error when the version is below 1, or a ProfileFormatException for a malformed
 * line. Lines of version 1 and 2 are upgraded while they are read, with an information entry in
 * the log, and encoding then writes them as version 3. The tests check the record together with
 * the log, since the log is the only sign of an upgrade or a skip.
 */
using Glowpath.Platform.Logging;
using Glowpath.Profile.Text;

namespace Glowpath.Profile.Tests.Text;

public class RecordLineCodecTests
{
    private readonly RecordingLog _log = new();

    [Fact]
    public void A_record_without_properties_is_version_and_name()
    {
        Assert.Equal("3 Level%201", RecordLineCodec.EncodeRecordLine(new LevelRecord("Level 1")));
        var read = RecordLineCodec.DecodeRecordLine("3 Level%201", _log)!;
        Assert.Equal("Level 1", read.Name);
        Assert.Equal(0, read.Count);
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Empty_names_survive_as_empty_tokens()
    {
        var record = new LevelRecord("");
        record.Set("", TypedValue.OfString(""));
        var line = RecordLineCodec.EncodeRecordLine(record);
        // The three spaces in a row are the separators around an empty name and an empty key, so
        // decoding must keep empty tokens when it splits the line.
        Assert.Equal("3   s:", line);
        var read = RecordLineCodec.DecodeRecordLine(line, _log)!;
        Assert.Equal("", read.Name);
        Assert.Equal([new("", TypedValue.OfString(""))], read.Properties);
    }

    [Fact]
    public void A_version_below_one_is_logged_and_skipped()
    {
        Assert.Null(RecordLineCodec.DecodeRecordLine("0 Level%201", _log));
        // "x y" would fail as a property without a value in a version 3 line; here the version is
        // checked first and the rest is not examined.
        Assert.Null(RecordLineCodec.DecodeRecordLine("-2 x y", _log));
        Assert.Equal(
            [new(LogLevel.Error, "Expected version 3 but 0 found"), new(LogLevel.Error, "Expected version 3 but -2 found")],
            _log.Entries);
    }

    [Fact]
    public void A_version_one_line_holds_bare_booleans_and_the_old_lock_name()
    {
        var read = RecordLineCodec.DecodeRecordLine("1 Level%201 locked True done%20once %20fAlSe", _log)!;
        Assert.Equal("Level 1", read.Name);
        Assert.Equal(
            [new("@locked@", TypedValue.OfBool(true)), new("done once", TypedValue.OfBool(false))],
            read.Properties);
        Assert.Equal([new(LogLevel.Information, "Current save version is 3, but 1 found. Will be upgraded.")], _log.Entries);
        // The upgraded record encodes as version 3 with "b:" prefixes, so the next save completes
        // the upgrade.
        Assert.Equal("3 Level%201 @locked@ b:True done%20once b:False", RecordLineCodec.EncodeRecordLine(read));
    }

    [Fact]
    public void In_version_two_a_locked_pair_after_the_new_lock_name_is_dropped()
    {
        var read = RecordLineCodec.DecodeRecordLine("2 L @locked@ b:False locked b:True n i:4", _log)!;
        Assert.Equal([new("@locked@", TypedValue.OfBool(false)), new("n", TypedValue.OfInt(4))], read.Properties);
        Assert.Equal([new(LogLevel.Information, "Current save version is 3, but 2 found. Will be upgraded.")], _log.Entries);
    }

    [Fact]
    public void In_version_two_a_locked_pair_before_the_new_lock_name_makes_the_new_name_a_repeat()
    {
        var error = Assert.Throws<ProfileFormatException>(() => RecordLineCodec.DecodeRecordLine("2 L locked b:True @locked@ b:False", _log));
        Assert.StartsWith("The property '@locked@' appears twice in record 'L'", error.Message);
    }

    /// <summary>
    /// A version above 3 is read by the rules of version 3, and "locked" is an ordinary key in
    /// both.
    /// </summary>
    [Theory]
    [InlineData("3 L locked b:True", "locked")]
    [InlineData("4 L locked b:True", "locked")]
    public void From_version_three_on_no_name_is_changed(string line, string key) =>
        Assert.True(RecordLineCodec.DecodeRecordLine(line, _log)!.Contains(key));

    /// <summary>
    /// The second number does not fit 32 bits and fails like a word. In the version 1 row the
    /// message names the key as it stands in the line, "locked", and not its new name.
    /// </summary>
    [Theory]
    [InlineData("x Level", "The record version 'x' is not a decimal 32-bit integer")]
    [InlineData("99999999999 L", "The record version '99999999999' is not a decimal 32-bit integer")]
    [InlineData("3", "The record has a version but no name")]
    [InlineData("3 L a", "The property 'a' of record 'L' has no value token")]
    [InlineData("3 L a b:True a i:1", "The property 'a' appears twice in record 'L'")]
    [InlineData("3 L a x:1", "Unknown type prefix: x:")]
    [InlineData("1 L locked maybe", "The property 'locked' of record 'L' holds 'maybe', expected \"True\" or \"False\"")]
    public void Bad_lines_fail_naming_what_was_found(string line, string message)
    {
        var error = Assert.Throws<ProfileFormatException>(() => RecordLineCodec.DecodeRecordLine(line, _log));
        Assert.StartsWith(message, error.Message);
    }
}
