using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Adds a whole number to an integer variable. A sum past the 32-bit range is refused, not wrapped round.</summary>
internal sealed class AddInt : FsmAction
{
    public FsmInt variable = new();

    public FsmInt add = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable))
            && ActionFields.TryRead(this, variable, nameof(variable), out var current)
            && ActionFields.TryRead(this, add, nameof(add), out var amount))
        {
            var sum = (long)current + amount;
            if (sum is < int.MinValue or > int.MaxValue)
            {
                Log.Error(ActionErrors.Overflow(this, variable.VariableName!, current, amount));
            }
            else
            {
                variable.Value = (int)sum;
            }
        }

        Finish();
    }
}
