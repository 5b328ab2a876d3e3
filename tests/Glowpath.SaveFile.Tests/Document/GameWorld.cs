using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>A headless world over the fixture's store, and a way to run one action in a one-state graph.</summary>
internal sealed class GameWorld : IDisposable
{
    private readonly string _scenes = Directory.CreateTempSubdirectory("glowpath-scenes").FullName;

    public GameWorld(DocumentFixture fixture)
    {
        World = new World(fixture.Platform, new SceneLoader(_scenes, new SceneTypeRegistry(), _scenes));
        World.Set(fixture.Store);
    }

    public World World { get; }

    /// <summary>Runs the action and returns the state the graph ends in: "yes", "no", "error", or "run" when no event was sent.</summary>
    public string Run(FsmAction action, params FsmVariable[] variables)
    {
        var machine = World.CreateObject("saver").AddComponent<StateMachine>();
        var transitions = new Dictionary<string, string> { ["found"] = "yes", ["missing"] = "no", ["failed"] = "error" };
        machine.Define("run", variables, [
            new FsmState("run", [action], transitions),
            new FsmState("yes", [], new Dictionary<string, string>()),
            new FsmState("no", [], new Dictionary<string, string>()),
            new FsmState("error", [], new Dictionary<string, string>()),
        ]);
        World.Tick(0.016f);
        return machine.CurrentState!.Name;
    }

    public void Dispose() => Directory.Delete(_scenes, recursive: true);
}
