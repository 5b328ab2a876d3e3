using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Branches on a boolean: sends <see cref="trueEvent"/> or <see cref="falseEvent"/>.</summary>
internal sealed class BoolTest : FsmAction
{
    public FsmBool boolValue = new();

    public string? trueEvent;

    public string? falseEvent;

    public override void OnEnter()
    {
        Finish();
        if (ActionFields.TryRead(this, boolValue, nameof(boolValue), out var value))
        {
            SendEvent(value ? trueEvent : falseEvent);
        }
    }
}
