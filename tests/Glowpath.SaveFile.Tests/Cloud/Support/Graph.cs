using Glowpath.Engine;
using Glowpath.Engine.Scenes;
using Glowpath.Engine.StateMachines;

namespace Glowpath.CloudTesting;

/// <summary>
/// A world with one state machine that runs the given actions one state each, in order, frame by frame. Each
/// state moves on when its action finishes; the error event "failed" leads to the state "error".
/// </summary>
public sealed class Graph : IDisposable
{
    public const string ErrorEvent = "failed";

    private readonly string _scenes = Directory.CreateTempSubdirectory("glowpath-scenes").FullName;

    public Graph(LocalStore local)
    {
        World = new World(local.Platform, new SceneLoader(_scenes, new SceneTypeRegistry(), _scenes));
        World.Set(local.Store);
    }

    public World World { get; }

    /// <summary>Runs the actions and returns the state the machine ended in: "done", "error", or an event's state.</summary>
    public string Run(params FsmAction[] actions) => Run(new Dictionary<string, string>(), actions);

    public string Run(IReadOnlyDictionary<string, string> extraTransitions, params FsmAction[] actions)
    {
        var states = new List<FsmState>();
        for (var i = 0; i < actions.Length; i++)
        {
            var transitions = new Dictionary<string, string>(extraTransitions)
            {
                [StateMachine.FinishedEvent] = i + 1 < actions.Length ? "s" + (i + 1) : "done",
                [ErrorEvent] = "error",
            };
            states.Add(new FsmState("s" + i, [actions[i]], transitions));
        }
        var ends = new[] { "done", "error" }.Concat(extraTransitions.Values).Distinct();
        states.AddRange(ends.Select(end => new FsmState(end, [], new Dictionary<string, string>())));
        var machine = World.CreateObject("graph").AddComponent<StateMachine>();
        machine.Define("s0", [], states);
        for (var frame = 0; frame < 4000; frame++)
        {
            World.Tick(0.016f);
            if (ends.Contains(machine.CurrentState?.Name))
            {
                return machine.CurrentState!.Name;
            }
            Thread.Sleep(2);
        }
        throw new TimeoutException("The graph had not ended after 4000 frames.");
    }

    public void Dispose()
    {
        World.Dispose();
        Directory.Delete(_scenes, recursive: true);
    }
}
