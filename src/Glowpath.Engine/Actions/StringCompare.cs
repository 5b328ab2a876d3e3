using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>
/// Compares two texts character by character, case-sensitive (ordinal), and sends the event for the first being
/// equal to, sorting before or after the second; <see cref="storeResult"/> receives whether they are equal.
/// </summary>
internal sealed class StringCompare : FsmAction
{
    public FsmString string1 = new();

    public FsmString string2 = new();

    public string? equalEvent;

    public string? lessThanEvent;

    public string? greaterThanEvent;

    public FsmBool storeResult = new();

    public override void OnEnter()
    {
        Finish();
        if (ActionFields.TryRead(this, string1, nameof(string1), out var first) && ActionFields.TryRead(this, string2, nameof(string2), out var second))
        {
            var order = string.CompareOrdinal(first, second);
            storeResult.Value = order == 0;
            SendEvent(order == 0 ? equalEvent : order < 0 ? lessThanEvent : greaterThanEvent);
        }
    }
}
