using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>
/// Compares two numbers and sends the event for the first being equal to, less or greater than the second. Numbers
/// within <see cref="tolerance"/> of each other count as equal, since sums of game time are rarely exact.
/// </summary>
internal sealed class FloatCompare : FsmAction
{
    public FsmFloat float1 = new();

    public FsmFloat float2 = new();

    public FsmFloat tolerance = new(0f);

    public string? equalEvent;

    public string? lessThanEvent;

    public string? greaterThanEvent;

    public override void OnEnter()
    {
        Finish();
        if (ActionFields.TryRead(this, float1, nameof(float1), out var first)
            && ActionFields.TryRead(this, float2, nameof(float2), out var second)
            && ActionFields.TryRead(this, tolerance, nameof(tolerance), out var within))
        {
            // A NaN on either side is neither less nor greater; it counts as a difference no tolerance covers.
            SendEvent(MathF.Abs(first - second) <= MathF.Abs(within) ? equalEvent : first < second ? lessThanEvent : first > second ? greaterThanEvent : null);
        }
    }
}
