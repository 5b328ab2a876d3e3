using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Tests;

/// <summary>What the probes saw, in order, as "label:notice" lines.</summary>
internal sealed class Notes
{
    public List<string> Lines { get; } = [];

    public void Add(string line) => Lines.Add(line);
}

/// <summary>Writes each of its four notifications into the world's notes.</summary>
public sealed class Recorder : Component
{
    public string label = "";

    public override void HandleCreated() => World.Get<Notes>().Add($"{label}:created");

    public override void HandleStart() => World.Get<Notes>().Add($"{label}:start");

    public override void HandleUpdate() => World.Get<Notes>().Add($"{label}:update");

    public override void HandleSceneLoaded() => World.Get<Notes>().Add($"{label}:loaded");
}

/// <summary>Removes its own scene object in its creation step.</summary>
public sealed class DestroyOnCreated : Component
{
    public override void HandleCreated() => World.Destroy(SceneObject);
}

/// <summary>Keeps its scene object across scene loads.</summary>
public sealed class KeepOnCreated : Component
{
    public override void HandleCreated() => World.KeepAlive(this);
}

/// <summary>Notes its steps; finishes on entering unless told to wait, and may send an event as it enters.</summary>
public sealed class ProbeAction : FsmAction
{
    public string label = "";

    public bool waits;

    public string? sendOnEnter;

    public override void OnEnter()
    {
        World.Get<Notes>().Add($"{label}:enter");
        if (!waits)
        {
            Finish();
        }

        SendEvent(sendOnEnter);
    }

    public override void OnUpdate() => World.Get<Notes>().Add($"{label}:update");

    public override void OnExit() => World.Get<Notes>().Add($"{label}:exit");
}

/// <summary>A store action whose operation always fails with the given text.</summary>
public sealed class FailingAction : StoreAction
{
    public string message = "";

    protected override void Run() => throw new InvalidOperationException(message);
}

/// <summary>Input whose presses the test sets for the next frames.</summary>
internal sealed class ScriptedInput : IInput
{
    public HashSet<InputAction> Pressed { get; } = [];

    public Vector2? Pointer => null;

    public bool PointerClicked => false;

    public string TypedText => "";

    public bool BackspacePressed => false;

    public bool IsDown(InputAction action) => Pressed.Contains(action);

    public bool WasPressed(InputAction action) => Pressed.Contains(action);

    public bool WasReleased(InputAction action) => false;
}
