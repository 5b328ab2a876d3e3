using System.Reflection;
using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Platform;
using Glowpath.Shell;
using Glowpath.Shell.Music;

namespace Glowpath.Shell.Tests.Music;

/// <summary>
/// A headless world over a temporary scenes folder. Disposing it destroys every object, kept ones included, so the
/// carriers' class-wide holders count as empty again for the next test.
/// </summary>
internal sealed class MusicWorld : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-music-").FullName;

    public MusicWorld()
    {
        var types = new SceneTypeRegistry();
        EngineSceneTypes.Register(types);
        ShellSceneTypes.Register(types);
        types.Register(typeof(TrackProbe));
        Directory.CreateDirectory(ScenesDirectory);
        World = new World(PlatformServices.ForTests(Path.Combine(_directory, "data")), new SceneLoader(ScenesDirectory, types, _directory));
    }

    public string ScenesDirectory => Path.Combine(_directory, "scenes");

    public World World { get; }

    /// <summary>Writes a scene whose objects each carry a track probe and, when named, a carrier class.</summary>
    public void AddScene(string name, params (string Object, string? Carrier)[] objects)
    {
        var items = objects.Select(o =>
        {
            var carrier = o.Carrier is null ? "" : $$"""{ "type": "{{o.Carrier}}" }, """;
            return $$"""{ "name": "{{o.Object}}", "components": [ {{carrier}}{ "type": "TrackProbe", "fields": { "track": "{{o.Object}}" } } ] }""";
        });
        File.WriteAllText(Path.Combine(ScenesDirectory, name + SceneLoader.FileSuffix), $$"""{ "objects": [ {{string.Join(", ", items)}} ] }""");
    }

    /// <summary>Loads a scene, writing an empty one first when the test has not.</summary>
    public void Load(string name)
    {
        if (!World.Scenes.Exists(name))
        {
            AddScene(name, ("Backdrop", null));
        }

        World.LoadSceneNow(name);
        World.Tick(1 / 60f);
    }

    public SceneObject? Find(string name) => World.FindObject(name);

    /// <summary>The class-wide holder of a carrier class, read as the engine sees it.</summary>
    public static EngineObject? Holder(Type carrier) =>
        (EngineObject?)carrier.GetField("obje", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null);

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_directory, recursive: true);
    }
}

/// <summary>Stands in for the music source on a carrier's object: counts its starts, so a restart would show.</summary>
public sealed class TrackProbe : Component
{
    public string track = "";

    public int Starts { get; private set; }

    public override void HandleStart() => Starts++;
}
