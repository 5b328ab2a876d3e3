/*
 * Copies value into variable when the state is entered, provided variable is writable and value
 * can be read; Finish runs either way.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Puts true or false into a boolean variable.</summary>
internal sealed class SetBool : FsmAction
{
    public FsmBool variable = new();

    public FsmBool value = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable)) && ActionFields.TryRead(this, value, nameof(value), out var given))
        {
            variable.Value = given;
        }

        Finish();
    }
}
