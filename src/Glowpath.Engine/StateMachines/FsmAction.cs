using Glowpath.Platform.Logging;

namespace Glowpath.Engine.StateMachines;

/// <summary>
/// One step of a state. When its state is entered the action's <see cref="OnEnter"/> runs; until it finishes,
/// <see cref="OnUpdate"/> runs every frame; when the state is left, <see cref="OnExit"/> runs. Public fields are
/// set from scene data. When every action of a state has finished, the machine hears "FINISHED".
/// </summary>
public abstract class FsmAction
{
    private StateMachine? _machine;

    public StateMachine Machine => _machine ?? throw new InvalidOperationException($"The action {GetType().Name} belongs to no state machine.");

    public World World => Machine.World;

    public IEngineLog Log => Machine.Log;

    public bool IsFinished { get; private set; }

    /// <summary>The state this action belongs to, for messages.</summary>
    public string StateName { get; internal set; } = "";

    public virtual void OnEnter()
    {
    }

    public virtual void OnUpdate()
    {
    }

    public virtual void OnExit()
    {
    }

    public void Finish() => IsFinished = true;

    /// <summary>Sends an event to this action's machine; a null or empty name sends nothing.</summary>
    public void SendEvent(string? name)
    {
        if (!string.IsNullOrEmpty(name))
        {
            Machine.SendEvent(name);
        }
    }

    internal void Attach(StateMachine machine) => _machine = machine;

    /// <summary>Whether the action's entering step ran during this stay in its state; only those hear the exit step.</summary>
    internal bool IsEntered { get; set; }

    internal void Reset()
    {
        IsFinished = false;
        IsEntered = false;
    }
}
