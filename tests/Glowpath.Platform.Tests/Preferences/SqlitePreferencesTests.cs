/*
 * Exercises the preferences store against a real SQLite file: what a commit makes durable, what a
 * failed commit leaves behind, the size quota and the stored form of numbers. Most tests change a
 * store, commit, and open the same path again, because only a second open shows what reached the
 * file. Some go round the store with raw SQL to plant a fault or read the stored text. The last
 * test uses the in-memory store instead.
 */
using System.Globalization;
using Glowpath.Platform.Preferences;
using Microsoft.Data.Sqlite;

namespace Glowpath.Platform.Tests.Preferences;

public sealed class SqlitePreferencesTests : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-prefs-").FullName;

    private string FilePath => Path.Combine(_directory, SqlitePreferences.FileName);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    /// <summary>
    /// Takes a snapshot of the entries as the store reports them, including changes not yet
    /// committed, so later edits to the store do not alter it.
    /// </summary>
    private static Dictionary<string, PreferenceValue> Contents(IPreferences store) =>
        store.Keys.ToDictionary(k => k, k => store.Find(k)!.Value);

    /// <summary>Runs SQL on the store's file through a connection of its own, as another program would.</summary>
    private void OnFile(string sql)
    {
        // Without pooling, disposing the connection really closes the file, so no idle handle
        // outlives the call and gets in the way of deleting the folder.
        using var connection = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        connection.Open();
        using var command = connection.CreateCommand();
        command.CommandText = sql;
        command.ExecuteNonQuery();
    }

    [Fact]
    public void Committed_entries_of_every_kind_survive_a_restart_and_uncommitted_ones_do_not()
    {
        using (var store = SqlitePreferences.Open(FilePath))
        {
            store.SetString("profile_list", "_default\nPlayer 2");
            store.SetString("empty", "");
            store.SetInt("coins", int.MinValue);
            store.SetFloat("volume", 0.1f);
            store.SetFloat("tiny", float.Epsilon);
            store.SetString("gone", "soon");
            store.Commit();
            // These changes touch entries that are already in the file, so the second commit has
            // to remove a row and replace a value, not just add rows.
            store.DeleteKey("gone");
            store.SetInt("coins", 7);
            store.Commit();
            // Disposing the store does not commit, so this entry must be missing after the reopen.
            store.SetString("not committed", "x");
        }

        using var reopened = SqlitePreferences.Open(FilePath);

        Assert.Equal(
            new Dictionary<string, PreferenceValue>
            {
                ["profile_list"] = PreferenceValue.OfString("_default\nPlayer 2"),
                ["empty"] = PreferenceValue.OfString(""),
                ["coins"] = PreferenceValue.OfInt(7),
                ["volume"] = PreferenceValue.OfFloat(0.1f),
                ["tiny"] = PreferenceValue.OfFloat(float.Epsilon),
            },
            Contents(reopened));
    }

    [Fact]
    public void Delete_all_then_new_entries_reach_the_file_as_one_change()
    {
        using (var store = SqlitePreferences.Open(FilePath))
        {
            store.SetString("a", "1");
            store.SetString("b", "2");
            store.Commit();
            store.DeleteAll();
            // The key b exists in the file with another kind and is set again after the wipe. Only
            // b with 3 may remain, so the commit must apply the deletion before the new entry.
            store.SetInt("b", 3);
            store.Commit();
        }

        using var reopened = SqlitePreferences.Open(FilePath);

        Assert.Equal(new Dictionary<string, PreferenceValue> { ["b"] = PreferenceValue.OfInt(3) }, Contents(reopened));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_failing_commit_leaves_the_file_as_it_was_and_the_changes_wait_for_the_next_commit(bool deleteAllFirst)
    {
        using var store = SqlitePreferences.Open(FilePath);
        store.SetString("kept", "old");
        store.SetInt("deleted later", 1);
        store.Commit();

        // The file refuses one of the new rows half-way through the commit.
        OnFile("CREATE TRIGGER refuse BEFORE INSERT ON entries WHEN NEW.key = 'poison' BEGIN SELECT RAISE(ABORT, 'disk refused the row'); END;");
        // With the wipe, the failed commit must also bring back the rows it had removed. Both
        // cases end with the same 22 pending entries: twenty numbered ones, poison and kept.
        if (deleteAllFirst)
        {
            store.DeleteAll();
        }

        // The twenty extra rows give the commit other work besides the refused row, so a commit
        // that is not one transaction could leave some of them in the file.
        for (var i = 0; i < 20; i++)
        {
            store.SetInt($"new {i}", i);
        }

        store.SetString("poison", "x");
        store.SetString("kept", "new");
        store.DeleteKey("deleted later");
        // Taken before the failure, this is what the later successful commit has to produce.
        var pending = Contents(store);

        Assert.Throws<SqliteException>(store.Commit);

        // A second store reads the file while the first is still open with its changes pending,
        // and must see only the first commit.
        using (var meanwhile = SqlitePreferences.Open(FilePath))
        {
            Assert.Equal(
                new Dictionary<string, PreferenceValue> { ["kept"] = PreferenceValue.OfString("old"), ["deleted later"] = PreferenceValue.OfInt(1) },
                Contents(meanwhile));
        }

        OnFile("DROP TRIGGER refuse;");
        // Nothing is set again here: the store itself must have held on to its changes, including
        // the deletion, after the exception.
        store.Commit();
        using var reopened = SqlitePreferences.Open(FilePath);
        Assert.Equal(pending, Contents(reopened));
    }

    [Fact]
    public void A_value_past_the_quota_is_refused_with_its_message_and_the_store_is_unchanged()
    {
        // An entry counts two bytes per character of its key and its text; a number counts as four characters.
        using var store = SqlitePreferences.Open(FilePath, quotaBytes: 40);
        // This entry counts (4 + 3) * 2 = 14 bytes and coins counts (5 + 4) * 2 = 18, so 32 of the
        // 40 are used.
        store.SetString("name", "Ada");
        store.SetInt("coins", 3);
        var before = Contents(store);

        // The longer name would count 32 bytes, 50 in all, and title would add 12 to reach 44, so
        // both are refused. The old value of name must survive the refused replacement.
        var grown = Assert.Throws<PreferenceRefusedException>(() => store.SetString("name", "Ada Lovelace"));
        var added = Assert.Throws<PreferenceRefusedException>(() => store.SetString("title", "x"));

        Assert.Equal(("Could not store preference value", "Could not store preference value"), (grown.Message, added.Message));
        Assert.Equal(before, Contents(store));
        // Shrinking name to 12 bytes brings the total to 30, and n adds (1 + 4) * 2 = 10. That
        // makes exactly 40, which shows that the quota itself is still allowed.
        store.SetString("name", "Bo");
        store.SetInt("n", 1);
        store.Commit();
        using var reopened = SqlitePreferences.Open(FilePath);
        Assert.Equal(["coins", "n", "name"], reopened.Keys.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void Numbers_are_kept_in_the_invariant_form_whatever_the_culture()
    {
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // German formatting writes 1234.5 with a decimal comma, so culture-dependent code
            // would store or parse a different text.
            CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
            using (var store = SqlitePreferences.Open(FilePath))
            {
                store.SetFloat("volume", 1234.5f);
                store.SetInt("coins", -1234567);
                store.Commit();
            }

            using var reopened = SqlitePreferences.Open(FilePath);
            Assert.Equal((1234.5f, -1234567), (reopened.GetFloat("volume"), reopened.GetInt("coins")));
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }

        // The round trip alone would also pass if writing and reading shared the same wrong
        // culture, so the stored text is checked directly.
        using var check = new SqliteConnection($"Data Source={FilePath};Pooling=False");
        check.Open();
        using var command = check.CreateCommand();
        command.CommandText = "SELECT value FROM entries WHERE key = 'volume';";
        Assert.Equal("1234.5", command.ExecuteScalar());
    }

    [Fact]
    public void A_damaged_number_on_the_file_fails_the_open_naming_the_key()
    {
        using (var store = SqlitePreferences.Open(FilePath))
        {
            store.SetInt("coins", 1);
            store.Commit();
        }

        // The row keeps its Int kind while its text stops being a number, so the fault lies in the
        // value alone. The check happens at open, not at the first read of the key.
        OnFile("UPDATE entries SET value = 'lots' WHERE key = 'coins';");

        var error = Assert.Throws<InvalidDataException>(() => SqlitePreferences.Open(FilePath));
        Assert.Equal("The preferences entry 'coins' holds 'lots', which is not a valid Int value.", error.Message);
    }

    [Fact]
    public void A_key_holds_one_kind_and_reads_of_another_kind_give_the_default()
    {
        var store = new MemoryPreferences();
        store.SetString("k", "5");
        // Setting the key with another kind replaces the string, so the string read falls back to
        // its default although the text would have looked the same.
        store.SetInt("k", 5);

        Assert.Equal(("none", 5, -1f), (store.GetString("k", "none"), store.GetInt("k"), store.GetFloat("k", -1f)));
        Assert.Equal(PreferenceValue.OfInt(5), store.Find("k"));
        Assert.Null(store.Find("missing"));
        store.Commit();
        // The second commit has nothing pending and is not counted.
        store.Commit();
        Assert.Equal(1, store.CommitCount);
    }
}
