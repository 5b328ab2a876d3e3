using Glowpath.Platform.Logging;

namespace Glowpath.Engine.StateMachines;

/// <summary>
/// A graph of states attached to a scene object, set up from scene data. It enters its start state when the
/// component starts, runs the current state's actions, and moves along a transition when it hears an event that
/// the current state names; other events are ignored. "FINISHED" is sent once every action of the state has finished.
/// </summary>
public sealed partial class StateMachine : Component
{
    public const string FinishedEvent = "FINISHED";

    // A graph that keeps bouncing between states within one frame is a scene-data fault, not a reason to hang.
    private const int MaxTransitionsPerDrain = 1000;

    // The entry of an event that any stay in a state may take; only the engine's own "FINISHED" is tied to one.
    private const int AnyEntry = -1;

    private readonly Dictionary<string, FsmState> _states = new(StringComparer.Ordinal);
    private readonly Dictionary<string, FsmVariable> _variables = new(StringComparer.Ordinal);

    // Events wait here while the machine is busy, so that a transition never starts inside another step.
    private readonly Queue<PendingEvent> _events = new();
    private bool _busy;
    private bool _finishedSent;

    // Counts state entries: a "FINISHED" raised for one stay in a state must not move the machine on from the next.
    private int _entry;

    /// <summary>A name for log messages; the scene object's name when empty.</summary>
    public string machineName = "";

    public string StartState { get; private set; } = "";

    public FsmState? CurrentState { get; private set; }

    public IReadOnlyDictionary<string, FsmVariable> Variables => _variables;

    public IReadOnlyDictionary<string, FsmState> States => _states;

    public string DisplayName => machineName.Length > 0 ? machineName : SceneObject.Name;

    public FsmVariable? FindVariable(string name) => _variables.GetValueOrDefault(name);

    /// <summary>Sets the graph up from code (tests, tools); scene files do the same through their data.</summary>
    public void Define(string startState, IEnumerable<FsmVariable> variables, IEnumerable<FsmState> states)
    {
        _states.Clear();
        _variables.Clear();
        foreach (var variable in variables)
        {
            if (!_variables.TryAdd(variable.Name, variable))
            {
                throw new ArgumentException($"The state machine declares the variable '{variable.Name}' twice.");
            }
        }

        foreach (var state in states)
        {
            if (!_states.TryAdd(state.Name, state))
            {
                throw new ArgumentException($"The state machine declares the state '{state.Name}' twice.");
            }

            foreach (var action in state.Actions)
            {
                action.Attach(this);
                action.StateName = state.Name;
            }
        }

        foreach (var state in _states.Values)
        {
            foreach (var (eventName, target) in state.Transitions)
            {
                if (!_states.ContainsKey(target))
                {
                    throw new ArgumentException($"State '{state.Name}' leads on '{eventName}' to '{target}', which is not a state of this machine.");
                }
            }
        }

        if (!_states.ContainsKey(startState))
        {
            throw new ArgumentException($"The start state '{startState}' is not a state of this machine.");
        }

        StartState = startState;
    }

    public override void HandleStart()
    {
        if (_states.Count == 0 || _busy)
        {
            return;
        }

        _busy = true;
        try
        {
            Enter(_states[StartState]);
        }
        finally
        {
            _busy = false;
        }

        Drain();
    }

    public override void HandleUpdate()
    {
        if (CurrentState is not { } state || _busy)
        {
            return;
        }

        _busy = true;
        try
        {
            // Indexed loops and no lambdas here: this runs every frame, and must make no garbage.
            var actions = state.Actions;
            for (var i = 0; i < actions.Count; i++)
            {
                var action = actions[i];
                if (!action.IsFinished)
                {
                    action.OnUpdate();
                    if (CurrentState != state || HasPendingTransition())
                    {
                        break;
                    }
                }
            }

            CheckFinished();
        }
        finally
        {
            _busy = false;
        }

        Drain();
    }

    /// <summary>Delivers an event to this machine: the current state's transition for it, if any, is taken.</summary>
    public void SendEvent(string name)
    {
        _events.Enqueue(new PendingEvent(name, AnyEntry));
        Drain();
    }

    /// <summary>Sends an event to every state machine of the scene.</summary>
    public static void Broadcast(World world, string name)
    {
        foreach (var machine in world.FindComponents<StateMachine>().ToList())
        {
            machine.SendEvent(name);
        }
    }

    private void Drain()
    {
        if (_busy)
        {
            return;
        }

        _busy = true;
        try
        {
            var transitions = 0;
            while (_events.TryDequeue(out var pending))
            {
                if (IsDestroyed || CurrentState is null || !Applies(pending, CurrentState, out var target))
                {
                    continue;
                }

                if (++transitions > MaxTransitionsPerDrain)
                {
                    Log.Write(LogLevel.Error, $"State machine '{DisplayName}' changed state {MaxTransitionsPerDrain} times in one frame; the graph loops without waiting. Stopped in state '{CurrentState.Name}'.");
                    _events.Clear();
                    break;
                }

                foreach (var action in CurrentState.Actions)
                {
                    if (action.IsEntered)
                    {
                        action.OnExit();
                    }
                }

                Enter(_states[target]);
            }
        }
        finally
        {
            _busy = false;
        }
    }

    private void Enter(FsmState state)
    {
        CurrentState = state;
        _entry++;
        _finishedSent = false;
        foreach (var action in state.Actions)
        {
            action.Reset();
        }

        foreach (var action in state.Actions)
        {
            action.IsEntered = true;
            action.OnEnter();
            if (HasPendingTransition() || IsDestroyed)
            {
                return;
            }
        }

        CheckFinished();
    }

    private void CheckFinished()
    {
        if (!_finishedSent && !HasPendingTransition() && CurrentState is { } state && AllFinished(state.Actions))
        {
            _finishedSent = true;
            _events.Enqueue(new PendingEvent(FinishedEvent, _entry));
        }
    }

    private bool Applies(PendingEvent pending, FsmState state, out string target)
    {
        target = "";
        if (pending.Entry != AnyEntry && pending.Entry != _entry)
        {
            return false;
        }

        return state.Transitions.TryGetValue(pending.Name, out target!);
    }

    private static bool AllFinished(IReadOnlyList<FsmAction> actions)
    {
        for (var i = 0; i < actions.Count; i++)
        {
            if (!actions[i].IsFinished)
            {
                return false;
            }
        }

        return true;
    }

    private bool HasPendingTransition()
    {
        if (CurrentState is not { } state)
        {
            return false;
        }

        foreach (var pending in _events)
        {
            if (Applies(pending, state, out _))
            {
                return true;
            }
        }

        return false;
    }

    /// <summary>An event waiting for delivery; <see cref="Entry"/> ties an engine "FINISHED" to the stay in the state that raised it.</summary>
    private readonly record struct PendingEvent(string Name, int Entry);
}
