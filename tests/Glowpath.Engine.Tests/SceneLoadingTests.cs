/*
 * Checks how scene files become objects in a World: the type table, the order of notifications,
 * what survives a load, how fields are read, and how a bad file or name is refused. Tests write
 * JSON into the fixture's temporary scenes folder, load it by name, then compare the world's
 * objects with the lines that Recorder components left in the shared Notes. LoadSceneNow runs
 * creation, start and the loaded notice before it returns, while updates need a Tick. Tests that
 * look at a second load clear the notes first, so that only its lines remain.
 */
using System.Numerics;
using Glowpath.Engine.Scenes;

namespace Glowpath.Engine.Tests;

public sealed class SceneLoadingTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case, theory rows
    /// included, has its own world, notes and folder, which Dispose removes.
    /// </summary>
    private readonly EngineFixture _game = new();

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds the JSON of one Recorder component. The label goes in unescaped, so it must not hold
    /// quotes or backslashes.
    /// </summary>
    private static string Recorder(string label) => $$"""{ "type": "Recorder", "fields": { "label": "{{label}}" } }""";

    [Fact]
    public void A_sealed_type_table_refuses_new_types_and_still_finds_its_own()
    {
        var types = new SceneTypeRegistry();
        types.Register(typeof(Recorder));
        types.Seal();

        // Sealing makes Register throw and name the refused type in full, but lookups go on
        // working: Find gives null for a name that was never registered.
        var refused = Assert.Throws<InvalidOperationException>(() => types.Register(typeof(ProbeAction)));
        Assert.Contains(typeof(ProbeAction).FullName!, refused.Message, StringComparison.Ordinal);
        Assert.True(types.IsSealed);
        Assert.Equal(typeof(Recorder), types.Find(nameof(Recorder)));
        Assert.Null(types.Find(nameof(ProbeAction)));
    }

    [Fact]
    public void Objects_are_created_in_file_order_then_started_then_told_the_scene_has_loaded()
    {
        _game.AddObjects("one", ("A", $"{Recorder("a1")}, {Recorder("a2")}"), ("B", Recorder("b")));

        _game.World.LoadSceneNow("one");
        _game.World.Tick(0.125f);

        // Each phase covers the whole scene before the next begins, so b is created before a1
        // starts. The Tick adds just the three update lines.
        Assert.Equal(
            ["a1:created", "a2:created", "b:created", "a1:start", "a2:start", "b:start", "a1:loaded", "a2:loaded", "b:loaded", "a1:update", "a2:update", "b:update"],
            _game.Notes.Lines);
        Assert.Equal("one", _game.World.ActiveSceneName);
        Assert.Equal(["A", "B"], _game.World.Objects.Select(o => o.Name));
    }

    [Fact]
    public void A_load_replaces_the_scene_but_kept_objects_survive_and_hear_the_new_load()
    {
        _game.AddObjects("one", ("Kept", $$"""{ "type": "KeepOnCreated" }, {{Recorder("kept")}}"""), ("Plain", Recorder("plain")));
        _game.AddObjects("two", ("Fresh", Recorder("fresh")));
        _game.World.LoadSceneNow("one");
        var kept = _game.World.FindObject("Kept")!;
        var plain = _game.World.FindObject("Plain")!;
        _game.Notes.Lines.Clear();

        _game.World.LoadSceneNow("two");

        Assert.Equal(["Kept", "Fresh"], _game.World.Objects.Select(o => o.Name));
        Assert.Same(kept, _game.World.FindObject("Kept"));
        Assert.True(plain.IsDestroyed);
        Assert.True(plain.Components.All(c => c.IsDestroyed));
        // The kept object hears the new load but is not created or started again, and the replaced
        // object hears nothing. Kept objects come ahead of the new ones, both here and in Objects.
        Assert.Equal(["fresh:created", "fresh:start", "kept:loaded", "fresh:loaded"], _game.Notes.Lines);
    }

    [Fact]
    public void An_object_destroyed_in_its_creation_step_is_gone_before_its_later_components_hear_anything()
    {
        // DestroyOnCreated must stand before the Recorder, because components are created in file
        // order and "late" has to be still waiting when its object goes.
        _game.AddObjects("one", ("Doomed", $$"""{ "type": "DestroyOnCreated" }, {{Recorder("late")}}"""), ("Other", Recorder("other")));

        _game.World.LoadSceneNow("one");

        Assert.Equal(["Other"], _game.World.Objects.Select(o => o.Name));
        Assert.Equal(["other:created", "other:start", "other:loaded"], _game.Notes.Lines);
        Assert.Null(_game.World.FindObject("Doomed"));
    }

    [Fact]
    public void A_destroyed_reference_compares_as_holding_nothing()
    {
        var a = _game.World.CreateObject("A");
        var b = _game.World.CreateObject("B");
        Assert.True(EngineObject.IsLive(a));
        Assert.False(EngineObject.Same(a, b));

        _game.World.Destroy(a);

        // The variable a still points to an object, yet after Destroy it counts as null for IsLive
        // and Same. Code that holds references across frames should compare through these.
        Assert.False(EngineObject.IsLive(a));
        Assert.True(EngineObject.Same(a, null));
        Assert.False(EngineObject.Same(b, null));
        Assert.True(EngineObject.Same(b, b));
    }

    [Fact]
    public void Transforms_and_light_fields_come_from_scene_data()
    {
        _game.AddScene("lit", """
            { "objects": [ { "name": "Lamp", "position": [10, 20], "rotation": [0, 0, 90],
              "components": [ { "type": "Light", "fields": { "color": [1, 0.5, 0.25], "radius": 30, "intensity": 0.75 } } ] } ] }
            """);

        _game.World.LoadSceneNow("lit");

        var lamp = _game.World.FindObject("Lamp")!;
        var light = lamp.GetComponent<Light>()!;
        // The file gives two numbers for the position and three for the colour, so z is filled in
        // as 0 and alpha as 1.
        Assert.Equal(new Vector3(10, 20, 0), lamp.Transform.Position);
        // Compared to three decimals, which leaves room for float rounding in the angle.
        Assert.Equal(90f, lamp.Transform.RollDegrees, 3);
        Assert.Equal((new LinearColor(1f, 0.5f, 0.25f, 1f), 30f, 0.75f), (light.color, light.radius, light.intensity));
        // The defaults are read from Light instances made without a world or scene data.
        Assert.Equal((LinearColor.White, 48f, 1f), (new Light().color, new Light().radius, new Light().intensity));
    }

    /// <summary>
    /// Each row pairs a file's text with a part of the expected message. The first row puts a valid
    /// object, Early, before the faulty one, to show that nothing is created until the whole file
    /// has been accepted. The value 1e39 is valid JSON but exceeds the largest 32-bit float, about
    /// 3.4e38.
    /// </summary>
    public static TheoryData<string, string> BadScenes => new()
    {
        { """{ "objects": [ { "name": "Early", "components": [ { "type": "Recorder", "fields": { "label": "early" } } ] }, { "name": "Lamp", "components": [ { "type": "Lantern" } ] } ] }""", "bad.scene.json, object 'Lamp', field 'components[0]': 'Lantern' is not a known component." },
        { """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Light", "fields": { "colour": [1, 1, 1] } } ] } ] }""", "bad.scene.json, object 'Lamp', field 'Light.colour': Light has no field 'colour'" },
        { """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Light", "fields": { "radius": "wide" } } ] } ] }""", "bad.scene.json, object 'Lamp', field 'Light.radius': expected a number but found a string \"wide\"." },
        { """{ "objects": [ { "name": "Lamp", "components": [ { "type": "Light", "fields": { "color": [1] } } ] } ] }""", "field 'Light.color': expected an array of 3 to 4 numbers but found an array [1]." },
        { """{ "objects": [ { "name": "Lamp", "position": [1e39, 0] } ] }""", "object 'Lamp', field 'position': expected a number within the range of a 32-bit float but found a number 1e39." },
        { """{ "objects": [ { "name": "Lamp", "colour": 1 } ] }""", "object 'Lamp', field 'colour': a scene object has only name, position, rotation and components." },
        { """{ "objects": [ { "name": "Lamp" }, """, "bad.scene.json is not valid JSON" },
        { """{ "things": [] }""", "a scene file is an object with an \"objects\" array." },
    };

    [Theory]
    [MemberData(nameof(BadScenes))]
    public void A_bad_scene_file_fails_naming_the_place_and_the_previous_scene_stays(string json, string expected)
    {
        _game.AddObjects("good", ("Stays", Recorder("stays")));
        _game.World.LoadSceneNow("good");
        _game.Notes.Lines.Clear();
        _game.AddScene("bad", json);

        var error = Assert.Throws<SceneLoadException>(() => _game.World.LoadSceneNow("bad"));

        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
        Assert.Equal("good", _game.World.ActiveSceneName);
        Assert.Equal(["Stays"], _game.World.Objects.Select(o => o.Name));
        // Empty notes prove two things: no object of the bad file was created, and the scene that
        // stays was not told of a load.
        Assert.Empty(_game.Notes.Lines);
    }

    [Fact]
    public void A_scene_file_that_starts_with_a_utf8_byte_order_mark_loads()
    {
        // WriteAllText adds no byte order mark of its own, so the character U+FEFF is put in
        // front. It sits in an ordinary literal because raw literals do not process escapes.
        _game.AddScene("marked", "\uFEFF" + """{ "objects": [ { "name": "Marked", "components": [ { "type": "Recorder", "fields": { "label": "marked" } } ] } ] }""");
        // Confirms that the mark reached the disk; without it the load below would prove nothing.
        Assert.Equal([0xEF, 0xBB, 0xBF], File.ReadAllBytes(Path.Combine(_game.ScenesDirectory, "marked" + SceneLoader.FileSuffix))[..3]);

        _game.World.LoadSceneNow("marked");

        Assert.Equal(["Marked"], _game.World.Objects.Select(o => o.Name));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("../scenes/good")]
    [InlineData("")]
    public void A_scene_name_without_a_file_in_the_scenes_folder_is_unknown(string name)
    {
        // The file exists, so "../scenes/good" would lead to it as a path. It must still be
        // refused, since a scene name is not a path.
        _game.AddObjects("good", ("Stays", Recorder("stays")));
        _game.World.LoadSceneNow("good");

        var error = Assert.Throws<SceneLoadException>(() => _game.World.LoadSceneNow(name));

        Assert.StartsWith($"There is no scene named '{name}'", error.Message, StringComparison.Ordinal);
        Assert.Equal("good", _game.World.ActiveSceneName);
    }

    [Fact]
    public void A_requested_load_happens_at_the_end_of_the_frame()
    {
        _game.AddObjects("one", ("A", Recorder("a")));
        _game.AddObjects("two", ("B", Recorder("b")));
        _game.World.LoadSceneNow("one");
        _game.Notes.Lines.Clear();

        _game.World.LoadScene("two");
        Assert.Equal("one", _game.World.ActiveSceneName);
        _game.World.Tick(0.125f);

        // LoadScene only files the request. The old scene gets its full update first, then the new
        // one is created, started and told of the load, with no update of its own in that frame.
        Assert.Equal(["a:update", "b:created", "b:start", "b:loaded"], _game.Notes.Lines);
        Assert.Equal("two", _game.World.ActiveSceneName);
    }
}
