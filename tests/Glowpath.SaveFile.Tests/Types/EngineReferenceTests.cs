/*
 * Checks how scene objects and components turn into save text and back, depending on whether the
 * world holds a ReferenceRegistry. With a registry, a stored object carries an id, and reading
 * finds the live object by that id and fills it; without one, the members alone are written and
 * reading builds a new object. Tests call Registry first when they need ids, store through the
 * fixture with World as the context, and compare ValueText with the expected JSON. The last test
 * drives the auto-save manager's notices directly, without a scene file.
 */
using System.Globalization;
using System.Numerics;
using Glowpath.Engine;
using Glowpath.SaveFile.Actions;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Document;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Types;

/// <summary>Scene objects and components in save documents, with and without the scene's reference registry.</summary>
public sealed class EngineReferenceTests : IDisposable
{
    private const string SceneObjectTag = "Glowpath.Engine.SceneObject,Glowpath.Engine";

    private readonly DocumentFixture _fixture = new();
    private readonly GameWorld _game;

    public EngineReferenceTests() => _game = new GameWorld(_fixture);

    public void Dispose()
    {
        // The world was built on the fixture, so it is disposed first.
        _game.Dispose();
        _fixture.Dispose();
    }

    private World World => _game.World;

    /// <summary>
    /// Cuts out the stored value: 8 is the length of the searched text, and the last two characters
    /// are the braces that close the entry and the document. From {"k":{"__type":"t","value":5}} it
    /// gives 5. It takes the first match, so the document should hold a single entry.
    /// </summary>
    private string ValueText => _fixture.Text[(_fixture.Text.IndexOf("\"value\":", StringComparison.Ordinal) + 8)..^2];

    private SceneObject Hero()
    {
        var hero = World.CreateObject("hero");
        hero.Transform.Position = new Vector3(1, 2, 0);
        return hero;
    }

    /// <summary>
    /// Adds a new registry at every call, so a test that needs ids calls it once and keeps the
    /// result.
    /// </summary>
    private ReferenceRegistry Registry() => World.CreateObject("references").AddComponent<ReferenceRegistry>();

    private static string Id(long id) => id.ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void Through_the_root_type_a_scene_object_carries_its_reference_and_members()
    {
        var registry = Registry();
        var hero = Hero();

        _fixture.Store.StoreValue("hero", hero, typeof(object), _fixture.Settings(), World);

        // The store has already given the hero an id, and GetOrAdd returns that same id instead of
        // making a second one.
        var id = registry.GetOrAdd(hero);
        Assert.Equal(
            "{\"__type\":\"" + SceneObjectTag + "\",\"_ES3Ref\":" + Id(id) + ",\"name\":\"hero\","
            + "\"position\":{\"x\":1,\"y\":2,\"z\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}}",
            ValueText);

        // Both members are changed after saving, so the checks below pass only if reading finds
        // this very object and writes the saved members back onto it.
        hero.Transform.Position = Vector3.Zero;
        hero.Name = "renamed";
        var read = _fixture.Store.FetchValue("hero", typeof(object), _fixture.Settings(), World);

        Assert.Same(hero, read);
        Assert.Equal(("hero", new Vector3(1, 2, 0)), (hero.Name, hero.Transform.Position));
    }

    [Fact]
    public void Without_a_registry_a_scene_object_is_written_and_built_by_its_members()
    {
        var hero = Hero();

        _fixture.Store.StoreValue("hero", hero, _fixture.Settings(), World);

        Assert.Equal("{\"name\":\"hero\",\"position\":{\"x\":1,\"y\":2,\"z\":0},\"rotation\":{\"x\":0,\"y\":0,\"z\":0,\"w\":1}}", ValueText);
        var read = _fixture.Store.FetchValue<SceneObject>("hero", _fixture.Settings(), World);
        // No id was written, so nothing links the text to the living hero and a second object is
        // built from the members.
        Assert.NotSame(hero, read);
        Assert.Equal(("hero", new Vector3(1, 2, 0)), (read.Name, read.Transform.Position));
    }

    [Theory]
    [InlineData(ReferenceMode.ByRef, true, false)]
    [InlineData(ReferenceMode.ByValue, false, true)]
    [InlineData(ReferenceMode.ByRefAndValue, true, true)]
    public void The_reference_mode_decides_between_id_and_members(ReferenceMode mode, bool reference, bool members)
    {
        Registry();
        var settings = _fixture.Settings();
        settings.referenceMode = mode;

        _fixture.Store.StoreValue("hero", Hero(), settings, World);

        Assert.Equal(reference, ValueText.Contains("\"_ES3Ref\":", StringComparison.Ordinal));
        Assert.Equal(members, ValueText.Contains("\"name\":\"hero\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Components_carry_their_scene_object_and_members_refer_by_id()
    {
        var registry = Registry();
        var hero = Hero();
        var lamp = World.CreateObject("lamp").AddComponent<Lamp>();
        lamp.brightness = 0.5f;
        lamp.target = hero;

        _fixture.Store.StoreValue("lamp", lamp, _fixture.Settings(), World);

        // The lamp's own id comes first, then the id of the scene object it sits on, then its
        // fields. The target is an id alone, without name or position, so saving a lamp does not
        // save the hero's members.
        Assert.Equal(
            "{\"_ES3Ref\":" + Id(registry.GetOrAdd(lamp)) + ",\"goID\":" + Id(registry.GetOrAdd(lamp.SceneObject))
            + ",\"brightness\":0.5,\"target\":{\"_ES3Ref\":" + Id(registry.GetOrAdd(hero)) + "}}",
            ValueText);

        lamp.brightness = 1;
        lamp.target = null;
        Assert.Same(lamp, _fixture.Store.FetchValue<Lamp>("lamp", _fixture.Settings(), World));
        Assert.Equal((0.5f, hero), (lamp.brightness, lamp.target));
    }

    [Fact]
    public void A_destroyed_object_is_written_as_null()
    {
        var hero = Hero();
        World.Destroy(hero);

        // No tick runs between destroying and storing, so the object counts as gone at once. Even
        // through the root type there is no type tag, just null.
        _fixture.Store.StoreValue("hero", hero, typeof(object), _fixture.Settings(), World);

        Assert.Equal("null", ValueText);
    }

    [Fact]
    public void A_scene_must_hold_only_one_registry()
    {
        Registry();
        Registry();

        // Adding the second registry raises nothing; the error comes when a store needs the
        // registry.
        var error = Assert.Throws<InvalidOperationException>(() => _fixture.Store.StoreValue("hero", Hero(), _fixture.Settings(), World));

        Assert.Contains("only one", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Scene_data_registers_objects_by_name_and_new_ids_are_non_negative()
    {
        var hero = Hero();
        var registry = Registry();
        registry.references = [new ReferenceEntry { objectName = "hero", id = 77 }];

        // The entry names the hero by text only, and the lookup binds that name to the object
        // already in the world, in both directions.
        Assert.Equal(77, registry.GetOrAdd(hero));
        Assert.Same(hero, registry.Find(77));
        Assert.All(Enumerable.Range(0, 200).Select(_ => ReferenceRegistry.NewId()), id => Assert.InRange(id, 0, long.MaxValue - 1));
    }

    [Fact]
    public void The_auto_save_manager_saves_marked_objects_on_quit_and_loads_them_when_created()
    {
        Registry();
        var hero = Hero();
        hero.AddComponent<AutoSaveMarker>();
        World.CreateObject("plain");
        var manager = World.CreateObject("autosave").AddComponent<AutoSaveManager>();
        manager.key = "scene";
        // Only the marked hero is listed, not the plain object or the one that holds the manager.
        Assert.Equal([hero], manager.SavedObjects);

        manager.HandleApplicationPause(true);
        Assert.False(File.Exists(_fixture.FilePath));

        manager.HandleApplicationQuit();
        Assert.Equal(["scene"], _fixture.Store.ListKeys(_fixture.Settings()));
        Assert.StartsWith(
            "{\"scene\":{\"__type\":\"Glowpath.Engine.SceneObject[],Glowpath.Engine\",\"value\":[{\"_ES3Ref\":",
            _fixture.Text,
            StringComparison.Ordinal);

        hero.Transform.Position = Vector3.Zero;
        // This manager is created with its default key, which differs from "scene", so its load on
        // creation leaves the hero at zero.
        var loader = World.CreateObject("autosave2").AddComponent<AutoSaveManager>();
        Assert.Equal(Vector3.Zero, hero.Transform.Position);

        // Scene data sets the key before the created notice; here the notice comes again after the key is set.
        loader.key = "scene";
        loader.HandleCreated();
        Assert.Equal(new Vector3(1, 2, 0), hero.Transform.Position);
        Assert.NotEqual(manager.key, new AutoSaveManager().key);
        Assert.Equal((AutoSaveEvent.OnQuit, AutoLoadEvent.OnCreate), (loader.saveEvent, loader.loadEvent));
    }
}
