/*
 * Does its work on entering the state and finishes at once, whether or not the sum was written.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Adds a number to a float variable.</summary>
internal sealed class AddFloat : FsmAction
{
    public FsmFloat variable = new();

    public FsmFloat add = new();

    public override void OnEnter()
    {
        // Short-circuiting stops at the first failed check, so one error is logged and the
        // variable is untouched.
        if (ActionFields.IsWritable(this, variable, nameof(variable))
            && ActionFields.TryRead(this, variable, nameof(variable), out var current)
            && ActionFields.TryRead(this, add, nameof(add), out var amount))
        {
            variable.Value = current + amount;
        }

        Finish();
    }
}
