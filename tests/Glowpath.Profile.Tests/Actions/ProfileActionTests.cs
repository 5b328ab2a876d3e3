/*
 * Checks the profile actions by running small state machine graphs, written as JSON, against the
 * store, preferences and log that one game fixture holds. A test first puts the store into a known
 * state where it needs one, then calls RunMachine, whose returned machine already stands in its
 * last state when the assertions begin. Results are read from three places: the machine's current
 * state and variables, the raw text in the preferences, and the log. The last test runs no graph
 * and instead compares the action classes of the profile assembly with the scene type registry.
 */
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;

namespace Glowpath.Profile.Tests.Actions;

public sealed class ProfileActionTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so no profile, preference or log
    /// entry passes from one test to the next. Only level 01 starts unlocked; the second argument
    /// is the starting lock.
    /// </summary>
    private readonly GameFixture _game = new([new("01", false), new("02", true), new("03", true)]);

    public void Dispose() => _game.Dispose();

    [Fact]
    public void A_graph_selects_a_profile_completes_a_level_and_reads_its_progress_back()
    {
        // Play does all the writing and Read all the reading, so a value can reach a variable only
        // by way of the store. The variable "locked" starts as true, because level 02 ends
        // unlocked and a read that stored nothing would otherwise pass unnoticed.
        var machine = _game.RunMachine("""
        {
          "variables": [
            { "name": "profile", "kind": "string" }, { "name": "done", "kind": "bool" }, { "name": "locked", "kind": "bool", "value": true },
            { "name": "time", "kind": "float" }, { "name": "orbs", "kind": "int" }, { "name": "note", "kind": "string" },
            { "name": "intro", "kind": "bool" }, { "name": "coins", "kind": "int" }
          ],
          "states": [
            { "name": "Play", "actions": [
                { "type": "SelectProfile", "fields": { "profileName": "Player 2" } },
                { "type": "SetLevelDoneState", "fields": { "levelName": "01", "done": true } },
                { "type": "SetLevelLockState", "fields": { "levelName": "02", "locked": false } },
                { "type": "WriteLevelFloat", "fields": { "levelName": "01", "key": "best time", "value": 41.5 } },
                { "type": "WriteLevelInt", "fields": { "levelName": "01", "key": "orbs", "value": 3 } },
                { "type": "WriteLevelText", "fields": { "levelName": "01", "key": "note", "value": "é" } },
                { "type": "WriteProfileBool", "fields": { "key": "intro seen", "value": true } },
                { "type": "WriteProfileInt", "fields": { "key": "coins", "value": 35 } },
                { "type": "FlushProfile" }
              ], "transitions": { "FINISHED": "Read" } },
            { "name": "Read", "actions": [
                { "type": "ActiveProfileName", "fields": { "storeResult": { "var": "profile" } } },
                { "type": "LevelDoneState", "fields": { "levelName": "01", "storeResult": { "var": "done" } } },
                { "type": "LevelLockState", "fields": { "levelName": "02", "storeResult": { "var": "locked" } } },
                { "type": "ReadLevelFloat", "fields": { "levelName": "01", "key": "best time", "storeResult": { "var": "time" } } },
                { "type": "ReadLevelInt", "fields": { "levelName": "01", "key": "orbs", "storeResult": { "var": "orbs" } } },
                { "type": "ReadLevelText", "fields": { "levelName": "01", "key": "note", "storeResult": { "var": "note" } } },
                { "type": "ReadProfileBool", "fields": { "key": "intro seen", "storeResult": { "var": "intro" } } },
                { "type": "ReadProfileInt", "fields": { "key": "coins", "storeResult": { "var": "coins" } } }
              ], "transitions": { "FINISHED": "Done" } },
            { "name": "Done" }
          ]
        }
        """);

        Assert.Equal("Done", machine.CurrentState!.Name);
        // The values are compared as boxed objects, so the kind matters as well as the number: the
        // time has to be a float and the orbs an int.
        Assert.Equal(
            ["Player 2", true, false, 41.5f, 3, "é", true, 35],
            new[] { "profile", "done", "locked", "time", "orbs", "note", "intro", "coins" }.Select(v => machine.FindVariable(v)!.Value));
        // Spaces separate the parts of a line, so the key "best time" is stored as best%20time.
        // Text is stored as Base64 of its UTF-8 bytes: "é" is C3 A9, which gives w6k=. Level 03
        // was not touched by the graph and still has its configured lock.
        Assert.Equal(
            "3 01 @locked@ b:False @completed@ b:True best%20time f:41.5 orbs i:3 note s:w6k=\n"
            + "3 02 @locked@ b:False\n3 03 @locked@ b:True\n3 __profile__ intro%20seen b:True coins i:35\n",
            _game.Preferences.GetString("Player 2__levels"));
        Assert.Empty(_game.Log.Entries);
    }

    [Fact]
    public void A_failing_operation_fills_the_error_message_and_sends_the_error_event()
    {
        // The value is stored as an int so that the graph's bool read of the same key meets the
        // wrong type.
        _game.Store.WriteLevelInt("01", "x", 1);
        var machine = _game.RunMachine("""
        {
          "variables": [ { "name": "error", "kind": "string" } ],
          "states": [
            { "name": "Read", "actions": [
                { "type": "ReadLevelBool", "fields": { "levelName": "01", "key": "x", "errorEvent": "failed", "errorMessage": { "var": "error" } } }
              ], "transitions": { "FINISHED": "Fine", "failed": "Failed" } },
            { "name": "Fine" },
            { "name": "Failed" }
          ]
        }
        """);

        // Ending in Failed and not in Fine shows that the error event decides the transition,
        // although the state has one for FINISHED too.
        Assert.Equal("Failed", machine.CurrentState!.Name);
        Assert.Equal("Property type is Integer", machine.FindVariable("error")!.Value);
    }

    [Fact]
    public void Without_an_error_event_the_failure_goes_to_the_error_log_and_the_graph_goes_on()
    {
        // Both actions fail in different ways: the first names a profile that does not exist, the
        // second leaves out its required value. Neither has an errorEvent, and FINISHED still
        // leads to Next.
        var machine = _game.RunMachine("""
        {
          "states": [
            { "name": "Remove", "actions": [
                { "type": "RemoveProfile", "fields": { "profileName": "Nobody" } },
                { "type": "WriteLevelBool", "fields": { "levelName": "01", "key": "orb 1" } }
              ], "transitions": { "FINISHED": "Next" } },
            { "name": "Next" }
          ]
        }
        """);

        Assert.Equal("Next", machine.CurrentState!.Name);
        // The list is exact and in action order, so the second action must run although the first
        // one failed.
        Assert.Equal(
            ["No profile called 'Nobody' found.", "The action WriteLevelBool has no value for its field 'value'"],
            _game.Log.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void Flag_reads_send_the_event_for_the_state_found()
    {
        _game.Store.SetLevelDoneState("01", true);
        // The state has no FINISHED transition; only the event picked by the flag can move the
        // machine. Level 01 is done, so trueEvent sends "done" and the graph ends in Done, not
        // Open.
        var machine = _game.RunMachine("""
        {
          "states": [
            { "name": "Ask", "actions": [ { "type": "LevelDoneState", "fields": { "levelName": "01", "trueEvent": "done", "falseEvent": "open" } } ],
              "transitions": { "done": "Done", "open": "Open" } },
            { "name": "Done" }, { "name": "Open" }
          ]
        }
        """);

        Assert.Equal("Done", machine.CurrentState!.Name);
    }

    [Fact]
    public void The_group_lock_relocks_a_group_and_opens_its_first_level()
    {
        // Both levels of the group get progress first, and 02 is unlocked, so that the action has
        // something to undo on each of them.
        _game.Store.SetLevelDoneState("01", true);
        _game.Store.SetLevelLockState("02", false);
        _game.Store.SetLevelDoneState("02", true);
        var machine = _game.RunMachine("""
        {
          "variables": [ { "name": "world", "kind": "array", "element": "string", "value": [ "01", "02" ] } ],
          "states": [ { "name": "Lock", "actions": [ { "type": "LockLevelGroup", "fields": { "levels": { "var": "world" }, "unlockFirst": true } } ] } ]
        }
        """);

        Assert.Equal("Lock", machine.CurrentState!.Name);
        Assert.Equal(
            "3 01 @locked@ b:False @completed@ b:False\n3 02 @locked@ b:True @completed@ b:False\n3 03 @locked@ b:True\n3 __profile__\n",
            _game.Preferences.GetString("_default__levels"));
    }

    [Fact]
    public void Profile_actions_add_and_reset()
    {
        // This choice is made before the reset so that the last assertion can show that it
        // survives.
        _game.Store.SetLastChosenLevel("02");
        _game.Store.SetLevelDoneState("01", true);
        _game.RunMachine("""
        { "states": [ { "name": "S", "actions": [
            { "type": "AddProfile", "fields": { "profileName": "Ann Lee" } },
            { "type": "ResetProgress" } ] } ] }
        """);

        // The new profile is listed but not selected: the reset that follows it still works on the
        // text of _default.
        Assert.Equal("_default Ann%20Lee", _game.Preferences.GetString("profile_list"));
        Assert.Equal("3 01 @locked@ b:False\n3 02 @locked@ b:True\n3 03 @locked@ b:True\n3 __profile__\n", _game.Preferences.GetString("_default__levels"));
        Assert.Equal("02", _game.Store.LastChosenLevel());
    }

    [Fact]
    public void A_graph_makes_the_next_level_the_last_chosen_one_of_the_current_profile()
    {
        _game.Store.AddProfile("Player 2");
        _game.Store.SelectProfile("Player 2");
        // The count is taken after the setup, because selecting a profile commits too and would
        // hide a missing commit in the action.
        var commits = _game.Preferences.CommitCount;
        var machine = _game.RunMachine("""
        {
          "variables": [ { "name": "next", "kind": "string", "value": "03" } ],
          "states": [
            { "name": "Unlock", "actions": [ { "type": "SetLastChosenLevel", "fields": { "levelName": { "var": "next" } } } ],
              "transitions": { "FINISHED": "Done" } },
            { "name": "Done" }
          ]
        }
        """);

        Assert.Equal("Done", machine.CurrentState!.Name);
        Assert.Equal("03", _game.Preferences.GetString("Player 2_recent_level_selected"));
        // The key starts with the profile's name, so a choice made for Player 2 must leave no key
        // for the default profile.
        Assert.False(_game.Preferences.HasKey("_default_recent_level_selected"));
        Assert.True(_game.Preferences.CommitCount > commits, "the choice is committed at once");
        Assert.Empty(_game.Log.Entries);
    }

    [Fact]
    public void Every_profile_action_is_found_by_its_class_name()
    {
        var types = new SceneTypeRegistry();
        ProfileSceneTypes.Register(types);
        // Reflection collects the concrete actions in the store's assembly, so a new action class
        // that is not registered fails here without anyone having to edit the test.
        var names = typeof(ProfileStore).Assembly.GetTypes()
            .Where(t => typeof(FsmAction).IsAssignableFrom(t) && !t.IsAbstract).Select(t => t.Name).Order().ToList();
        // IsAssignableFrom returns false for null, so a name that resolves to no type fails with
        // the message that names it.
        Assert.All(names, name => Assert.True(typeof(FsmAction).IsAssignableFrom(types.Find(name)), $"{name} is not registered"));
        string[] expected =
        [
            "ActiveProfileName", "AddProfile", "FlushProfile", "LevelDoneState", "LevelLockState", "LockLevelGroup",
            "ReadLevelBool", "ReadLevelFloat", "ReadLevelInt", "ReadLevelText", "ReadProfileBool", "ReadProfileFloat",
            "ReadProfileInt", "ReadProfileText", "RemoveProfile", "ResetProgress", "SelectProfile", "SetLastChosenLevel",
            "SetLevelDoneState", "SetLevelLockState", "WriteLevelBool", "WriteLevelFloat", "WriteLevelInt", "WriteLevelText", "WriteProfileBool",
            "WriteProfileFloat", "WriteProfileInt", "WriteProfileText",
        ];
        // Adding, renaming or removing an action means changing the list above. Both sides go
        // through the same sort, so the written order of that list does not matter.
        Assert.Equal(expected.Order(), names);
    }
}
