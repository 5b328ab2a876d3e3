/*
 * Covers the text of a whole profile. ProfileText.Write puts out one line per level record and the
 * profile record last; ProfileText.Read rebuilds the level table and hands each "__profile__"
 * record to a callback instead of adding it to the table. The Read helper collects those records
 * in _profileScopes and the log entries in _log, both fresh for each test. One worked example
 * fixes the format in both directions, a property test covers random profiles, and the other tests
 * cover line ends, blank lines, old versions and bad texts.
 */
using CsCheck;
using Glowpath.Platform.Logging;
using Glowpath.Profile.Text;

namespace Glowpath.Profile.Tests.Text;

public class ProfileTextTests
{
    /// <summary>
    /// Each line holds the version, the escaped name and then pairs of key and value, separated by
    /// single spaces. Keys are escaped like names, and string values are Base64, so neither can
    /// bring in a space.
    /// </summary>
    internal const string WorkedExample =
        "3 Level%201 @locked@ b:False @completed@ b:True score i:1200\n"
        + "3 Level%202 @locked@ b:True best%20time f:12.5 note s:b2s=\n"
        + "3 __profile__ coins i:35\n";

    private readonly RecordingLog _log = new();
    /// <summary>
    /// A list, filled in line order, so that a test can see more than one profile line.
    /// </summary>
    private readonly List<LevelRecord> _profileScopes = [];

    [Fact]
    public void The_worked_example_is_written_byte_for_byte()
    {
        var levels = new LevelTable();
        // The order of the GetOrAdd and Set calls is the order of lines and pairs in the text, so
        // it has to match the worked example.
        var level1 = levels.GetOrAdd("Level 1");
        level1.Set("@locked@", TypedValue.OfBool(false));
        level1.Set("@completed@", TypedValue.OfBool(true));
        level1.Set("score", TypedValue.OfInt(1200));
        var level2 = levels.GetOrAdd("Level 2");
        level2.Set("@locked@", TypedValue.OfBool(true));
        level2.Set("best time", TypedValue.OfFloat(12.5f));
        level2.Set("note", TypedValue.OfString("ok"));
        var profile = new LevelRecord("__profile__");
        profile.Set("coins", TypedValue.OfInt(35));

        Assert.Equal(WorkedExample, ProfileText.Write(levels, profile));
    }

    [Fact]
    public void The_worked_example_reads_back_and_writes_again_unchanged()
    {
        var levels = Read(WorkedExample);

        Assert.Equal(["Level 1", "Level 2"], levels.Names);
        Assert.Equal(["@locked@", "@completed@", "score"], levels.Find("Level 1")!.PropertyNames);
        // A float is held as its text, so the expected value is the string "12.5" and no number is
        // compared.
        Assert.Equal(new TypedValue(ValueKind.Float, "12.5"), Value(levels, "Level 2", "best time"));
        Assert.Equal(TypedValue.OfString("ok"), Value(levels, "Level 2", "note"));
        var profile = Assert.Single(_profileScopes);
        Assert.Equal([new("coins", TypedValue.OfInt(35))], profile.Properties);
        Assert.Equal(WorkedExample, ProfileText.Write(levels, profile));
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void Any_profile_reads_back_to_the_same_records_and_text()
    {
        // The alphabet mixes separators, escape characters and a non-ASCII letter. It has no line
        // ends, since a name containing one would break its record in two.
        var names = Gen.String[Gen.Char["ab %5\t2é0"], 0, 6];
        var values = Gen.OneOf(
            Gen.Bool.Select(TypedValue.OfBool),
            Gen.Int.Select(TypedValue.OfInt),
            Gen.Float.Select(TypedValue.OfFloat),
            Gen.String.Select(TypedValue.OfString));
        // Names and keys may repeat within a sample; GetOrAdd and Set then merge them, so the
        // table compared below is still valid.
        var records = Gen.Select(names, Gen.Select(names, values).Array[0, 4]).Array[0, 5];

        records.Sample(generated =>
        {
            var levels = new LevelTable();
            foreach (var (name, properties) in generated)
            {
                // A record without properties ends its line with its name, so the store never moves one to a
                // name that is empty or ends in white space; every other record survives any name.
                if (name == "__profile__" || (properties.Length == 0 && (name.Length == 0 || char.IsWhiteSpace(name[^1]))))
                {
                    continue;
                }

                var record = levels.GetOrAdd(name);
                foreach (var (key, value) in properties)
                {
                    record.Set(key, value);
                }
            }

            var profile = new LevelRecord("__profile__");
            profile.Set("p", TypedValue.OfInt(1));
            var text = ProfileText.Write(levels, profile);
            var scopes = new List<LevelRecord>();
            // Each sample has its own log and list, because samples can run in parallel and would
            // mix their records in the shared fields.
            var read = ProfileText.Read(text, new RecordingLog(), scopes.Add);

            Assert.Equal(levels.Names, read.Names);
            Assert.All(levels.Records, r => Assert.Equal(r.Properties, read.Find(r.Name)!.Properties));
            // Single also checks that exactly one profile record was handed over.
            Assert.Equal(text, ProfileText.Write(read, scopes.Single()));
        });
    }

    [Fact]
    public void An_empty_profile_is_the_single_profile_line() =>
        Assert.Equal("3 __profile__\n", ProfileText.Write(new LevelTable(), new LevelRecord("__profile__")));

    [Theory]
    [InlineData("\r\n")]
    [InlineData("\r")]
    [InlineData("\n")]
    public void Every_line_end_reads_the_same(string lineEnd)
    {
        // A lone "\r" must split lines as well. Writing goes back to "\n", so the comparison is
        // made with the unchanged example.
        var levels = Read(WorkedExample.Replace("\n", lineEnd));
        Assert.Equal(WorkedExample, ProfileText.Write(levels, _profileScopes.Single()));
    }

    /// <summary>
    /// White space alone counts as blank, and "3 B" after it is not read, without any error. In the
    /// third case the spaces around "3 A" are trimmed and do not become empty tokens.
    /// </summary>
    [Theory]
    [InlineData("3 A\n\n3 B\n")]
    [InlineData("3 A\n \t \n3 B\n")]
    [InlineData("  3 A  \n\r\n3 B")]
    public void A_blank_line_ends_the_read(string text) => Assert.Equal(["A"], Read(text).Names);

    [Fact]
    public void A_line_below_the_oldest_version_is_skipped_and_the_others_load()
    {
        // A version below 1 costs only its own line, whereas a malformed line makes the whole read
        // fail.
        var levels = Read("0 Level%201\n3 Level%202 a b:True\n");
        Assert.Equal(["Level 2"], levels.Names);
        Assert.Equal([new(LogLevel.Error, "Expected version 3 but 0 found")], _log.Entries);
    }

    [Fact]
    public void The_later_profile_line_is_the_profile_scope()
    {
        Read("3 __profile__ a i:1\n3 L\n3 __profile__ b i:2\n");
        // Both lines reach the callback in text order, so a caller that keeps the last one ends up
        // with "b". A repeated level name, in contrast, is an error.
        Assert.Equal(["a", "b"], _profileScopes.Select(p => p.PropertyNames.Single()));
    }

    /// <summary>
    /// The line number counts from 1 and is appended to the message of the line that failed. A good
    /// first line does not save the read: there is no partial result.
    /// </summary>
    [Theory]
    [InlineData("3 A\n3 A\n", "The level 'A' has a second record (line 2 of the profile text)")]
    [InlineData("3 A x\n", "The property 'x' of record 'A' has no value token (line 1 of the profile text)")]
    [InlineData("3 A\n3 B x x:1\n", "Unknown type prefix: x: (line 2 of the profile text)")]
    [InlineData("three A\n", "The record version 'three' is not a decimal 32-bit integer (line 1 of the profile text)")]
    public void A_bad_text_fails_whole_after_logging_it_for_support(string text, string message)
    {
        var error = Assert.Throws<ProfileFormatException>(() => Read(text));

        Assert.Equal(message, error.Message);
        var entry = Assert.Single(_log.Entries);
        Assert.Equal(LogLevel.Error, entry.Level);
        var lines = entry.Message.Split('\n');
        Assert.Contains("the Glowpath issue tracker", lines[0]);
        Assert.Equal("PROFILE_STRING:", lines[1]);
        // The entry carries the whole input between two markers, so a player's text can be
        // recovered from the log.
        Assert.EndsWith("\nPROFILE_STRING:\n" + text + "\nEND_OF_PROFILE_STRING", entry.Message);
    }

    private LevelTable Read(string text) => ProfileText.Read(text, _log, _profileScopes.Add);

    private static TypedValue Value(LevelTable levels, string level, string key)
    {
        Assert.True(levels.Find(level)!.TryGetValue(key, out var value));
        return value;
    }
}
