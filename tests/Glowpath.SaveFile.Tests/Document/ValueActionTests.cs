/*
 * Runs the save, load, key-exists and delete actions inside a small game world and checks the
 * outcome on three sides: the state the graph ends in, the action's own output fields, and the
 * file or preferences behind it. The fixture supplies the storage and the log, and the game world
 * is built on that fixture, so a value saved by an action can be inspected directly through the
 * store. Values travel in FsmVar fields and are stored under the root type, so their tag is
 * written with them.
 */
using System.Numerics;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Actions;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Types;

namespace Glowpath.SaveFile.Tests.Document;

public sealed class ValueActionTests : IDisposable
{
    private readonly DocumentFixture _fixture = new();
    private readonly GameWorld _game;

    public ValueActionTests() => _game = new GameWorld(_fixture);

    public void Dispose()
    {
        // The world was built on the fixture, so it is closed first, while the storage it uses
        // still exists.
        _game.Dispose();
        _fixture.Dispose();
    }

    private static FsmVar Var(object? value)
    {
        var field = new FsmVar();
        // For null the field is left untouched, which gives an action the same input as a variable
        // that was never set.
        if (value is not null)
        {
            field.Value = value;
        }

        return field;
    }

    [Fact]
    public void New_value_actions_address_the_key_named_key()
    {
        // One tuple comparison covers the defaults together; adding an action means extending both
        // sides in the same order.
        Assert.Equal(
            ("key", "key", "key", "key", "key", false, ""),
            (new SaveValue().key.Value, new LoadValue().key.Value, new LoadValueInto().key.Value, new SaveKeyExists().key.Value,
                new DeleteSaveKey().key.Value, new SaveValue().overrideDefaultSettings, new LoadValue().errorMessage.Value));
    }

    [Theory]
    [InlineData(42)]
    [InlineData(1.5f)]
    [InlineData(true)]
    [InlineData("Ann")]
    public void Save_then_load_gives_the_value_back_through_the_root_type(object value)
    {
        // Run returns the name of the state reached: "run" when no event was sent, and another
        // name, such as "error", when one was.
        Assert.Equal("run", _game.Run(new SaveValue { key = new FsmString("v"), value = Var(value) }));
        // A separate action does the loading, so the value can only have come from storage.
        var load = new LoadValue { key = new FsmString("v") };

        Assert.Equal("run", _game.Run(load));

        Assert.Equal(value, load.value.Value);
        // Only the start is compared, because the inner tag and the literal differ from row to
        // row.
        Assert.StartsWith("{\"v\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":", _fixture.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Arrays_and_engine_values_from_graphs_round_trip()
    {
        // An int, an engine vector and a text share one array, so each item needs its own tag to
        // come back as the right type.
        _game.Run(new SaveValue { key = new FsmString("a"), value = Var(new object?[] { 1, new Vector3(1, 2, 3), "x" }) });
        var load = new LoadValue { key = new FsmString("a") };

        _game.Run(load);

        Assert.Equal(new object?[] { 1, new Vector3(1, 2, 3), "x" }, load.value.Value);
    }

    [Fact]
    public void A_variable_without_a_value_stores_a_missing_value()
    {
        _game.Run(new SaveValue { key = new FsmString("n") });

        Assert.Equal("{\"n\":{\"__type\":\"System.Object,mscorlib\",\"value\":null}}", _fixture.Text);
    }

    [Fact]
    public void Load_with_a_default_gives_the_default_and_without_one_reports_the_error()
    {
        // No file exists in this test, so both loads miss. The default turns the miss into a
        // normal result of 7, while the other action sends "failed", which leads to the state
        // "error".
        var withDefault = new LoadValue { key = new FsmString("absent"), useDefault = true, defaultValue = Var(7) };
        var without = new LoadValue { key = new FsmString("absent"), errorEvent = "failed" };

        Assert.Equal("run", _game.Run(withDefault));
        Assert.Equal("error", _game.Run(without));

        Assert.Equal(7, withDefault.value.Value);
        Assert.Equal("File \"" + _fixture.Root + "/SaveFile.es3\" could not be found.", without.errorMessage.Value);
    }

    [Fact]
    public void Load_into_fills_the_held_object_and_needs_one()
    {
        _fixture.StoreRoot("p", new Player { level = 9 });
        var target = new Player();
        // The field holds a reference to target, so filling the held object in place shows up in
        // target.level. Replacing it with a new object would not.
        var into = new LoadValueInto { key = new FsmString("p"), value = Var(target) };
        var empty = new LoadValueInto { key = new FsmString("p") };

        Assert.Equal("run", _game.Run(into));
        // The action fails, yet the state stays "run" because no errorEvent is set; the failure
        // shows only in errorMessage and in the log.
        Assert.Equal("run", _game.Run(empty));

        Assert.Equal(9, target.level);
        Assert.Equal(
            "The 'Load Into' action requires an object to load the data into, but none was specified in the 'Value' field.",
            empty.errorMessage.Value);
        Assert.Contains(empty.errorMessage.Value, _fixture.Log.MessagesAt(LogLevel.Error));
    }

    [Theory]
    [InlineData("here", "yes", true)]
    [InlineData("gone", "no", false)]
    public void Key_exists_sets_the_variable_and_sends_the_matching_event(string key, string state, bool exists)
    {
        // The file exists for both rows, so "gone" tests a missing key and not a missing file.
        _fixture.StoreRoot("here", 1);
        var action = new SaveKeyExists { key = new FsmString(key), existsEvent = "found", doesNotExistEvent = "missing" };

        Assert.Equal(state, _game.Run(action));
        Assert.Equal(exists, action.exists.Value);
    }

    [Fact]
    public void Delete_key_removes_only_that_entry()
    {
        _fixture.StoreRoot("a", 1);
        _fixture.StoreRoot("b", 2);

        _game.Run(new DeleteSaveKey { key = new FsmString("b") });

        // The neighbour "a" has to survive, since a deletion that dropped the whole file would
        // also remove "b".
        Assert.Equal(["a"], _fixture.Store.ListKeys(_fixture.Settings()));
    }

    [Fact]
    public void Overridden_settings_send_the_value_elsewhere()
    {
        // With overrideDefaultSettings on, the action's own path and location replace the
        // defaults.
        _game.Run(new SaveValue
        {
            key = new FsmString("k"),
            value = Var(5),
            overrideDefaultSettings = true,
            path = new FsmString("slot"),
            location = Location.PreferencesStore,
        });

        Assert.False(File.Exists(_fixture.FilePath));
        // The preference is named after the path "slot"; the key "k" lies inside the document
        // stored there.
        Assert.True(_fixture.Platform.Preferences.HasKey("slot"));
    }
}
