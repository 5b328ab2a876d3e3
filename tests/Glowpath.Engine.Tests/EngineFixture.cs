using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Platform;
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;

namespace Glowpath.Engine.Tests;

/// <summary>A headless world over a temporary scenes folder, with the engine's classes and the test probes registered.</summary>
internal sealed class EngineFixture : IDisposable
{
    private readonly string _directory = Directory.CreateTempSubdirectory("glowpath-engine-").FullName;

    public EngineFixture(IPreferences? preferences = null)
    {
        var types = new SceneTypeRegistry();
        EngineSceneTypes.Register(types);
        foreach (var probe in new[] { typeof(Recorder), typeof(DestroyOnCreated), typeof(KeepOnCreated), typeof(ProbeAction), typeof(FailingAction) })
        {
            types.Register(probe);
        }

        var services = PlatformServices.ForTests(Path.Combine(_directory, "data"));
        if (preferences is not null)
        {
            services = services with { Preferences = preferences };
        }

        Log = (RecordingLog)services.Log;
        Directory.CreateDirectory(ScenesDirectory);
        Loader = new SceneLoader(ScenesDirectory, types, _directory);
        World = new World(services, Loader);
        World.Set(Notes);
        World.Set<Input.IInput>(Input);
    }

    public string ScenesDirectory => Path.Combine(_directory, "scenes");

    public SceneLoader Loader { get; }

    public World World { get; }

    public RecordingLog Log { get; }

    public IPreferences Preferences => World.Platform.Preferences;

    public Notes Notes { get; } = new();

    public ScriptedInput Input { get; } = new();

    public void AddScene(string name, string json) => File.WriteAllText(Path.Combine(ScenesDirectory, name + SceneLoader.FileSuffix), json);

    /// <summary>A scene of objects, each given as (name, components JSON).</summary>
    public void AddObjects(string name, params (string Object, string Components)[] objects) =>
        AddScene(name, $$"""{ "objects": [ {{string.Join(", ", objects.Select(o => $$"""{ "name": "{{o.Object}}", "components": [ {{o.Components}} ] }"""))}} ] }""");

    /// <summary>Loads a scene holding one object with one state machine whose data is <paramref name="machine"/>.</summary>
    public StateMachines.StateMachine RunMachine(string machine, string sceneName = "graph")
    {
        AddObjects(sceneName, ("Machine", $$"""{ "type": "StateMachine", "fields": {{machine}} }"""));
        World.LoadSceneNow(sceneName);
        return World.FindComponent<StateMachines.StateMachine>()!;
    }

    /// <summary>Runs frames of 1/8 s each, exact in binary, so game-time waits end on a known frame.</summary>
    public void Frames(int count)
    {
        for (var i = 0; i < count; i++)
        {
            World.Tick(0.125f);
        }
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_directory, recursive: true);
    }
}
