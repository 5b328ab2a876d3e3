/*
 * Plays two runs of a game over one small JSON scene and checks what the auto-save manager carries
 * from the first run to the second. NewRun writes the scene file, builds a World around it and
 * loads it; the tests then move or destroy objects and send the quit or pause notice by hand.
 * Every World is new, but the runs of a test share the fixture's store and its save file, so a
 * moved position can reach the second run only by having been saved.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.SaveFile.Actions;
using Glowpath.SaveFile.Tests.Document;

namespace Glowpath.SaveFile.Tests.Types;

/// <summary>
/// The auto-save manager in real scene files, over two runs of the game: what one run saves on quit, the next
/// run's scene load puts back on the objects placed in the scene, whatever their order in the file.
/// </summary>
public sealed class AutoSaveSceneTests : IDisposable
{
    /// <summary>
    /// The registry ties ids to objects by name, so these names must match those in Chest and Lamp.
    /// Fixed ids let the tests search the saved text for them.
    /// </summary>
    private const string Registry = """{ "name": "References", "components": [ { "type": "ReferenceRegistry", "fields": { "references": [ { "objectName": "Chest", "id": 123 }, { "objectName": "Lamp", "id": 456 } ] } } ] }""";
    private const string Manager = """{ "name": "AutoSave", "components": [ { "type": "AutoSaveManager", "fields": { "key": "scene" } } ] }""";
    private const string Chest = """{ "name": "Chest", "position": [1, 2], "components": [ { "type": "AutoSaveMarker" } ] }""";
    private const string Lamp = """{ "name": "Lamp", "position": [5, 6], "components": [ { "type": "AutoSaveMarker" } ] }""";

    private readonly DocumentFixture _fixture = new();
    private readonly string _scenes = Directory.CreateTempSubdirectory("glowpath-autosave-scenes").FullName;

    public void Dispose()
    {
        Directory.Delete(_scenes, recursive: true);
        _fixture.Dispose();
    }

    public static TheoryData<string[]> Orders => new()
    {
        { [Registry, Manager, Chest, Lamp] },
        { [Manager, Registry, Chest, Lamp] },
        { [Chest, Registry, Manager, Lamp] },
        { [Chest, Lamp, Registry, Manager] },
    };

    /// <summary>
    /// The store has to be in the world before LoadSceneNow, because the manager loads saved state
    /// while the scene is created and the tests check positions as soon as this returns.
    /// </summary>
    private World NewRun(string[] objects)
    {
        File.WriteAllText(Path.Combine(_scenes, "level" + SceneLoader.FileSuffix), "{ \"objects\": [ " + string.Join(", ", objects) + " ] }");
        var types = new SceneTypeRegistry();
        EngineSceneTypes.Register(types);
        SaveFileSceneTypes.Register(types);
        var world = new World(_fixture.Platform, new SceneLoader(_scenes, types, _scenes));
        world.Set(_fixture.Store);
        world.LoadSceneNow("level");
        return world;
    }

    [Theory]
    [MemberData(nameof(Orders))]
    public void Objects_placed_in_the_scene_get_their_saved_state_back_under_their_scene_ids(string[] order)
    {
        using (var first = NewRun(order))
        {
            first.FindObject("Chest")!.Transform.Position = new Vector3(10, 20, 0);
            first.FindObject("Lamp")!.Transform.Position = new Vector3(30, 40, 0);
            AutoSaveManager.NotifyApplicationQuit(first);
        }

        // The comma in the searched text rules out longer ids such as 1234, and also a bare
        // reference, where a closing brace follows the id.
        Assert.Contains("\"_ES3Ref\":123,", _fixture.Text, StringComparison.Ordinal);
        Assert.Contains("\"_ES3Ref\":456,", _fixture.Text, StringComparison.Ordinal);

        using var second = NewRun(order);

        // A load that built new objects instead of filling the placed ones would make a name
        // appear twice here.
        Assert.Equal(["Chest", "Lamp"], second.Objects.Select(o => o.Name).Where(n => n is "Chest" or "Lamp"));
        Assert.Equal(new Vector3(10, 20, 0), second.FindObject("Chest")!.Transform.Position);
        Assert.Equal(new Vector3(30, 40, 0), second.FindObject("Lamp")!.Transform.Position);

        // Saved again, the scene holds the same two objects under the same ids.
        var saved = _fixture.Text;
        AutoSaveManager.NotifyApplicationQuit(second);
        Assert.Equal(saved, _fixture.Text);
    }

    [Fact]
    public void An_object_destroyed_during_play_is_left_out_of_the_quit_save()
    {
        using (var first = NewRun([Registry, Manager, Chest, Lamp]))
        {
            first.Destroy(first.FindObject("Chest")!);
            first.Tick(0.016f);
            AutoSaveManager.NotifyApplicationQuit(first);
        }

        // The destroyed chest must not leave a gap either: a null item in the saved array would be
        // caught here.
        Assert.DoesNotContain("null", _fixture.Text, StringComparison.Ordinal);
        Assert.DoesNotContain("\"_ES3Ref\":123,", _fixture.Text, StringComparison.Ordinal);
        Assert.Contains("\"_ES3Ref\":456,", _fixture.Text, StringComparison.Ordinal);
    }

    [Fact]
    public void Pausing_saves_only_for_a_manager_that_saves_on_pause()
    {
        // Adds a second field after the key, so this manager differs from the plain one in its
        // save event alone.
        var onPause = Manager.Replace("\"key\": \"scene\"", "\"key\": \"scene\", \"saveEvent\": \"OnPause\"", StringComparison.Ordinal);
        using (var quitter = NewRun([Registry, Manager, Chest]))
        {
            AutoSaveManager.NotifyApplicationPause(quitter, paused: true);
            Assert.False(File.Exists(_fixture.FilePath));
        }

        using var pauser = NewRun([Registry, onPause, Chest]);
        AutoSaveManager.NotifyApplicationPause(pauser, paused: false);
        // The file is still missing, so neither disposing the first world nor the resume notice
        // has saved anything.
        Assert.False(File.Exists(_fixture.FilePath));
        AutoSaveManager.NotifyApplicationPause(pauser, paused: true);
        Assert.Contains("\"_ES3Ref\":123,", _fixture.Text, StringComparison.Ordinal);
    }
}
