/*
 * Checks the actions that keep, read, test and delete preferences, by running JSON graphs against
 * an in-memory store and, for the restart test, a SQLite file. Results are read from two sides:
 * from the machine's variables, which show what the graph saw, and from the store itself, which
 * shows what was kept. SaveAndRead is shared by the round trip in memory and the one on disk, so a
 * change to its keys or values must be followed in both tests.
 */
using Glowpath.Platform.Preferences;

namespace Glowpath.Engine.Tests.Actions;

public sealed class PreferencesActionTests
{
    /// <summary>
    /// Save writes five entries and commits, then Read fetches them into variables. The last four
    /// reads must fall back to their default: two ask for a key that is absent, and two ask for a
    /// key of another kind, 'volume' as an integer and 'coins' as a string. The variable 'muted'
    /// starts as true and its read has true as default, so it ends as false only if the stored
    /// false was really read.
    /// </summary>
    private const string SaveAndRead = """
        { "variables": [
            { "name": "coins", "kind": "int" }, { "name": "volume", "kind": "float" }, { "name": "name", "kind": "string" },
            { "name": "seen", "kind": "bool" }, { "name": "muted", "kind": "bool", "value": true },
            { "name": "noCoins", "kind": "int" }, { "name": "noVolume", "kind": "float" }, { "name": "noName", "kind": "string" }, { "name": "noFlag", "kind": "bool" } ],
          "states": [
            { "name": "Save", "actions": [
                { "type": "PrefsSetInt", "fields": { "key": "coins", "value": -35 } },
                { "type": "PrefsSetFloat", "fields": { "key": "volume", "value": 0.75 } },
                { "type": "PrefsSetString", "fields": { "key": "player name", "value": "Ada é" } },
                { "type": "PrefsSetBool", "fields": { "key": "intro seen", "value": true } },
                { "type": "PrefsSetBool", "fields": { "key": "muted", "value": false } },
                { "type": "PrefsCommit" } ], "transitions": { "FINISHED": "Read" } },
            { "name": "Read", "actions": [
                { "type": "PrefsGetInt", "fields": { "key": "coins", "storeResult": { "var": "coins" } } },
                { "type": "PrefsGetFloat", "fields": { "key": "volume", "storeResult": { "var": "volume" } } },
                { "type": "PrefsGetString", "fields": { "key": "player name", "storeResult": { "var": "name" } } },
                { "type": "PrefsGetBool", "fields": { "key": "intro seen", "storeResult": { "var": "seen" } } },
                { "type": "PrefsGetBool", "fields": { "key": "muted", "defaultValue": true, "storeResult": { "var": "muted" } } },
                { "type": "PrefsGetInt", "fields": { "key": "volume", "defaultValue": 9, "storeResult": { "var": "noCoins" } } },
                { "type": "PrefsGetFloat", "fields": { "key": "absent", "defaultValue": 2.5, "storeResult": { "var": "noVolume" } } },
                { "type": "PrefsGetString", "fields": { "key": "coins", "defaultValue": "none", "storeResult": { "var": "noName" } } },
                { "type": "PrefsGetBool", "fields": { "key": "absent", "defaultValue": true, "storeResult": { "var": "noFlag" } } } ],
              "transitions": { "FINISHED": "Done" } },
            { "name": "Done" } ] }
        """;

    [Fact]
    public void Each_kind_round_trips_through_the_store_and_a_flag_is_kept_as_1_or_0()
    {
        using var game = new EngineFixture();

        var machine = game.RunMachine(SaveAndRead);

        // The graph has no waiting action, so it has passed through both states by the time
        // RunMachine returns.
        Assert.Equal("Done", machine.CurrentState!.Name);
        Assert.Equal(
            [-35, 0.75f, "Ada é", true, false, 9, 2.5f, "none", true],
            new[] { "coins", "volume", "name", "seen", "muted", "noCoins", "noVolume", "noName", "noFlag" }.Select(v => machine.FindVariable(v)!.Value));
        // The store has no kind of its own for flags here: the graph's true and false lie in it as
        // the integers 1 and 0.
        Assert.Equal(PreferenceValue.OfInt(1), game.Preferences.Find("intro seen"));
        Assert.Equal(PreferenceValue.OfInt(0), game.Preferences.Find("muted"));
        // The five writes do not commit by themselves; the one commit comes from PrefsCommit.
        Assert.Equal(1, ((MemoryPreferences)game.Preferences).CommitCount);
        // A default used for an absent key or another kind is not an error, so nothing is logged.
        Assert.Empty(game.Log.Entries);
    }

    [Fact]
    public void What_a_graph_keeps_and_commits_is_on_the_device_for_the_next_start()
    {
        var directory = Directory.CreateTempSubdirectory("glowpath-prefs-").FullName;
        var file = Path.Combine(directory, SqlitePreferences.FileName);
        try
        {
            // The game is disposed before the store it uses, and the store is closed before the
            // file is opened again, so the values below can only come from disk.
            using (var store = SqlitePreferences.Open(file))
            {
                using var game = new EngineFixture(store);
                game.RunMachine(SaveAndRead);
            }

            using var reopened = SqlitePreferences.Open(file);

            Assert.Equal(
                [PreferenceValue.OfInt(-35), PreferenceValue.OfFloat(0.75f), PreferenceValue.OfString("Ada é"), PreferenceValue.OfInt(1), PreferenceValue.OfInt(0)],
                new[] { "coins", "volume", "player name", "intro seen", "muted" }.Select(k => reopened.Find(k)));
        }
        finally
        {
            // The reopened store is disposed on leaving the try block, before this runs, so the
            // database file is no longer held when its directory is deleted.
            Directory.Delete(directory, recursive: true);
        }
    }

    [Fact]
    public void HasKey_tests_and_delete_removes_one_key_or_every_entry()
    {
        using var game = new EngineFixture();
        game.Preferences.SetString("profile_list", "_default");
        game.Preferences.SetInt("coins", 3);
        game.Preferences.SetFloat("volume", 1f);

        // Idle, Yes and No accept the same three events, so the test can send the next one from
        // wherever the last check ended. Delete and Wipe return to Idle through FINISHED.
        var machine = game.RunMachine("""
            { "variables": [ { "name": "had", "kind": "bool" } ],
              "states": [
                { "name": "Idle", "transitions": { "test": "Test", "delete": "Delete", "wipe": "Wipe" } },
                { "name": "Test", "actions": [ { "type": "PrefsHasKey", "fields": { "key": "coins", "trueEvent": "yes", "falseEvent": "no", "storeResult": { "var": "had" } } } ],
                  "transitions": { "yes": "Yes", "no": "No" } },
                { "name": "Yes", "transitions": { "test": "Test", "delete": "Delete", "wipe": "Wipe" } },
                { "name": "No", "transitions": { "test": "Test", "delete": "Delete", "wipe": "Wipe" } },
                { "name": "Delete", "actions": [ { "type": "PrefsDeleteKey", "fields": { "key": "coins" } }, { "type": "PrefsDeleteKey", "fields": { "key": "never there" } } ],
                  "transitions": { "FINISHED": "Idle" } },
                { "name": "Wipe", "actions": [ { "type": "PrefsDeleteAll" } ], "transitions": { "FINISHED": "Idle" } } ] }
            """);

        machine.SendEvent("test");
        Assert.Equal(("Yes", true), (machine.CurrentState!.Name, machine.FindVariable("had")!.Value));
        // Also deletes a key that does not exist, which must neither stop the state from finishing
        // nor log an error.
        machine.SendEvent("delete");
        machine.SendEvent("test");
        // The variable held true from the first test, so false shows that a missing key is written
        // to it as well.
        Assert.Equal(("No", false), (machine.CurrentState!.Name, machine.FindVariable("had")!.Value));
        // Sorted before comparing, so the test does not depend on the order in which the store
        // lists its keys.
        Assert.Equal(["profile_list", "volume"], game.Preferences.Keys.Order(StringComparer.Ordinal));
        machine.SendEvent("wipe");
        Assert.Empty(game.Preferences.Keys);
        Assert.Empty(game.Log.Entries);
    }

    /// <summary>
    /// Each row is an action and the message it must give. The first message is the store's own
    /// refusal of a 40-character text and is passed on as it is; the others come from faulty fields
    /// and name the action, state and machine.
    /// </summary>
    public static TheoryData<string, string> Failures => new()
    {
        { """{ "type": "PrefsSetString", "fields": { "key": "big", "value": "0123456789012345678901234567890123456789" } }""", "Could not store preference value" },
        { """{ "type": "PrefsSetInt", "fields": { "key": "", "value": 1 } }""", "PrefsSetInt in state 'A' of 'Machine': the field 'key' names no preference key." },
        { """{ "type": "PrefsSetBool", "fields": { "key": "flag" } }""", "PrefsSetBool in state 'A' of 'Machine': the field 'value' has no value." },
        { """{ "type": "PrefsGetInt", "fields": { "key": "kept" } }""", "PrefsGetInt in state 'A' of 'Machine': the field 'storeResult' must name a variable to write to." },
    };

    [Theory]
    [MemberData(nameof(Failures))]
    public void A_refused_or_faulty_call_reaches_the_graph_and_leaves_the_store_as_it_was(string action, string expected)
    {
        // Room for the one entry below and little more, so that a long text is refused.
        using var game = new EngineFixture(new MemoryPreferences(quotaBytes: 64));
        game.Preferences.SetString("kept", "value");

        // Splices the error event and message variable into the row's fields. The text must match
        // exactly, spaces included: a row without it would send no event and stay in A. The
        // inserted part ends in a comma, so a row needs at least one field of its own.
        var machine = game.RunMachine($$"""
            { "variables": [ { "name": "why", "kind": "string" } ],
              "states": [ { "name": "A", "actions": [ {{action.Replace("\"fields\": {", "\"fields\": { \"errorEvent\": \"failed\", \"errorMessage\": { \"var\": \"why\" },", StringComparison.Ordinal)}} ],
                "transitions": { "failed": "Failed" } }, { "name": "Failed" } ] }
            """);

        Assert.Equal(("Failed", expected), (machine.CurrentState!.Name, machine.FindVariable("why")!.Value));
        // Neither the refused text nor a faulty call may leave a key behind, and the entry stored
        // beforehand keeps its value.
        Assert.Equal(["kept"], game.Preferences.Keys);
        Assert.Equal("value", game.Preferences.GetString("kept"));
    }
}
