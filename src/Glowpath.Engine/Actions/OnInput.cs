using Glowpath.Engine.Input;
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Waits for a press of a key or gamepad button meaning <see cref="action"/>, then finishes and sends <see cref="sendEvent"/>.</summary>
internal sealed class OnInput : FsmAction
{
    public InputAction action = InputAction.Confirm;

    public string? sendEvent;

    private long _enteredFrame;

    public override void OnEnter() => _enteredFrame = World.Clock.FrameCount;

    public override void OnUpdate()
    {
        // The press that led into this state is still this frame's press; only a later one counts.
        if (World.Clock.FrameCount != _enteredFrame && World.Input.WasPressed(action))
        {
            Finish();
            SendEvent(sendEvent);
        }
    }
}
