/*
 * Writes value to variable on entering the state; if the target is not writable or value cannot be
 * read, variable stays unchanged and Finish still runs.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Puts a number into a float variable.</summary>
public sealed class SetFloat : FsmAction
{
    public FsmFloat variable = new();

    public FsmFloat value = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable)) && ActionFields.TryRead(this, value, nameof(value), out var given))
        {
            variable.Value = given;
        }

        Finish();
    }
}
