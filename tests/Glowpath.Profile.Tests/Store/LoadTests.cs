/*
 * Checks how a store loads, upgrades, imports and writes back a profile's text. The first access
 * to the records loads the stored text, adds the configured levels it lacks and puts the whole
 * text back once. A text that cannot be read is logged and raises ProfileFormatException, and the
 * stored text stays as it was. The fixture joins store, preferences and log, and lists the texts
 * put, so tests can check both what was written and how often.
 */
using Glowpath.Platform.Logging;
using Glowpath.Profile.Tests.Text;

namespace Glowpath.Profile.Tests.Store;

public class LoadTests
{
    /// <summary>
    /// Each line is well formed by itself, but the second repeats the level of the first, which
    /// makes the whole text unreadable.
    /// </summary>
    private const string Unreadable = "3 Level%201 @locked@ b:False\n3 Level%201 @completed@ b:True\n";

    [Fact]
    public void A_fresh_install_puts_the_profile_text_with_every_default_lock_once()
    {
        var f = new StoreFixture(StoreFixture.ThreeLevels);

        // The fallback is true, so a false result must come from a record made from the level
        // list.
        Assert.False(f.Store.LevelLockState("Level 1", fallback: true));

        // One put holds all three levels; a put per level would give a longer list here.
        Assert.Equal(
            ["3 Level%201 @locked@ b:False\n3 Level%202 @locked@ b:True\n3 Level%203 @locked@ b:True\n3 __profile__\n"],
            f.Puts);
        Assert.All(f.Backend.Puts, p => Assert.Equal("_default", p.Profile));
        Assert.Equal([KeyValuePair.Create("_default__levels", f.Puts[^1])], f.Entries());
        // Loading puts the text but does not commit it.
        Assert.Equal(0, f.Preferences.CommitCount);
        Assert.True(f.Store.LevelLockState("Level 3"));
    }

    [Theory]
    [InlineData(1)]
    [InlineData(1000)]
    [InlineData(5000)]
    public void A_first_load_builds_the_text_once_however_many_levels_are_configured(int levels)
    {
        var list = Enumerable.Range(1, levels).Select(i => new ConfiguredLevel("Level " + i, i > 1)).ToList();
        var f = new StoreFixture(list);
        // The stored lock of Level 2 differs from its configured one, and the stored one must win.
        // With one configured level, Level 2 is not in the list at all, and its record is still
        // kept.
        f.Preferences.SetString("_default__levels", "3 Level%202 @locked@ b:False @completed@ b:True\n3 __profile__ coins i:3\n");

        Assert.False(f.Store.LevelLockState("Level 2"));

        // Stored records come first, then the configured levels that were missing, in list order,
        // and the profile line last.
        var expected = new System.Text.StringBuilder("3 Level%202 @locked@ b:False @completed@ b:True\n");
        foreach (var level in list.Where(l => l.Name != "Level 2"))
        {
            expected.Append("3 ").Append(level.Name.Replace(" ", "%20")).Append(" @locked@ b:").Append(level.StartsLocked ? "True" : "False").Append('\n');
        }

        expected.Append("3 __profile__ coins i:3\n");
        // Comparing with a single text fails on any extra put, so the work of writing cannot grow
        // with every level added.
        Assert.Equal([expected.ToString()], f.Puts);
    }

    [Fact]
    public void Without_a_level_list_the_first_load_stores_the_profile_line_alone()
    {
        // With no level list and nothing stored, there are no level records, yet the profile line
        // is still written.
        var f = new StoreFixture();
        Assert.Equal("_default", f.Store.ActiveProfileName());
        Assert.Equal(["_default"], f.Store.KnownProfiles());
        Assert.Empty(f.Store.LevelRecordNames());
        Assert.Equal(["3 __profile__\n"], f.Puts);
    }

    [Fact]
    public void Every_load_writes_the_text_back_in_the_current_version()
    {
        var f = new StoreFixture();
        f.Preferences.SetString("_default__levels", "1 Level%201 locked True\n2 __profile__ coins i:3\n");

        Assert.True(f.Store.LevelLockState("Level 1"));

        Assert.Equal(["3 Level%201 @locked@ b:True\n3 __profile__ coins i:3\n"], f.Puts);
        Assert.Equal(
            ["Current save version is 3, but 1 found. Will be upgraded.", "Current save version is 3, but 2 found. Will be upgraded."],
            f.Log.MessagesAt(LogLevel.Information));
    }

    [Fact]
    public void An_unreadable_stored_text_keeps_failing_and_is_never_overwritten()
    {
        var f = new StoreFixture(StoreFixture.ThreeLevels);
        f.Preferences.SetString("_default__levels", Unreadable);

        // A read, a write, an export and a reset all need the records, so each of them tries the
        // load again and fails.
        Assert.Throws<ProfileFormatException>(() => f.Store.LevelDoneState("Level 1"));
        Assert.Throws<ProfileFormatException>(() => f.Store.SetLevelDoneState("Level 2", true));
        Assert.Throws<ProfileFormatException>(() => f.Store.ExportProfileText());
        Assert.Throws<ProfileFormatException>(() => f.Store.ResetProgress());

        Assert.Empty(f.Puts);
        Assert.Equal(Unreadable, f.Preferences.GetString("_default__levels"));
        // Four failed accesses give four errors, each holding the full text between its markers,
        // so the content can be recovered from the log.
        Assert.Equal(4, f.Log.MessagesAt(LogLevel.Error).Count(m => m.Contains("\nPROFILE_STRING:\n" + Unreadable + "\nEND_OF_PROFILE_STRING")));
        // IsLoaded is true here although no access succeeded, so it does not tell whether the text
        // could be read.
        Assert.True(f.Store.IsLoaded);

        // Once the text is erased, the next access loads again and works.
        f.Store.EraseProfileText();
        Assert.False(f.Store.LevelLockState("Level 1", fallback: true));
        Assert.Single(f.Puts);
    }

    [Fact]
    public void A_failed_import_keeps_the_records_in_memory_and_writes_nothing()
    {
        var f = new StoreFixture();
        f.Store.ImportProfileText(ProfileTextTests.WorkedExample);
        var puts = f.Puts.Count;

        // The text repeats level A and fails. The import must leave the earlier records in place,
        // which the export below shows.
        Assert.Throws<ProfileFormatException>(() => f.Store.ImportProfileText("3 A\n3 A\n"));

        Assert.Equal(puts, f.Puts.Count);
        Assert.Equal(ProfileTextTests.WorkedExample, f.Store.ExportProfileText());
    }

    [Fact]
    public void A_profile_line_read_before_a_failing_line_stays_in_memory()
    {
        var f = new StoreFixture();
        f.Store.WriteProfileInt("coins", 1);

        // The profile line is good and comes before the bad one, so its values have already
        // replaced those in memory: coins reads 9, while the stored text still says 1.
        Assert.Throws<ProfileFormatException>(() => f.Store.ImportProfileText("3 __profile__ coins i:9\n3 L x\n"));

        Assert.Equal(9, f.Store.ReadProfileInt("coins"));
        Assert.Equal("3 __profile__ coins i:1\n", f.Preferences.GetString("_default__levels"));
    }

    [Fact]
    public void Importing_a_text_without_profile_line_keeps_the_profile_wide_properties()
    {
        var f = new StoreFixture();
        f.Store.WriteProfileBool("intro seen", true);
        f.Store.WriteLevelInt("Old", "x", 1);

        f.Store.ImportProfileText("3 Level%209 @completed@ b:True\n");

        // An import replaces the level records as a whole, so Old is gone, while the profile-wide
        // properties stay because the text has no line for them.
        Assert.Equal(["Level 9"], f.Store.LevelRecordNames());
        Assert.Equal("3 Level%209 @completed@ b:True\n3 __profile__ intro%20seen b:True\n", f.Preferences.GetString("_default__levels"));
        Assert.Equal(f.Preferences.GetString("_default__levels"), f.Puts[^1]);
    }

    [Fact]
    public void The_worked_example_is_what_the_operations_store()
    {
        var f = new StoreFixture([new("Level 1", false), new("Level 2", true)]);
        f.Store.SetLevelDoneState("Level 1", true);
        f.Store.WriteLevelInt("Level 1", "score", 1200);
        f.Store.WriteLevelFloat("Level 2", "best time", 12.5f);
        f.Store.WriteLevelText("Level 2", "note", "ok");
        f.Store.WriteProfileInt("coins", 35);
        f.Store.AddProfile("_default");
        f.Store.SetLastChosenLevel("Level 1");

        // Exactly two keys may exist after all these operations: the profile text and the last
        // chosen level.
        Assert.Equal(
            [
                KeyValuePair.Create("_default__levels", ProfileTextTests.WorkedExample),
                KeyValuePair.Create("_default_recent_level_selected", "Level 1"),
            ],
            f.Entries());

        // "_default" is already known without a stored list, so adding it writes nothing.
        Assert.False(f.Preferences.HasKey("profile_list"));
        // A second store on the same preferences has nothing in memory, so its values must come
        // from the stored text.
        var next = new ProfileStore(f.Preferences, f.Log);
        Assert.Equal(ProfileTextTests.WorkedExample, next.ExportProfileText());
        Assert.Equal(12.5f, next.ReadLevelFloat("Level 2", "best time"));
        Assert.Equal("ok", next.ReadLevelText("Level 2", "note"));
        Assert.Equal(35, next.ReadProfileInt("coins"));
    }
}
