using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Compares two whole numbers and sends the event for the first being equal to, less or greater than the second.</summary>
internal sealed class IntCompare : FsmAction
{
    public FsmInt integer1 = new();

    public FsmInt integer2 = new();

    public string? equalEvent;

    public string? lessThanEvent;

    public string? greaterThanEvent;

    public override void OnEnter()
    {
        Finish();
        if (ActionFields.TryRead(this, integer1, nameof(integer1), out var first) && ActionFields.TryRead(this, integer2, nameof(integer2), out var second))
        {
            SendEvent(first == second ? equalEvent : first < second ? lessThanEvent : greaterThanEvent);
        }
    }
}
