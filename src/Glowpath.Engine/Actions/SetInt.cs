/*
 * Copies value into variable once, on entry; the writable test comes first, so value is not even
 * read for an unusable target, and Finish always follows.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Puts a whole number into an integer variable.</summary>
public sealed class SetInt : FsmAction
{
    public FsmInt variable = new();

    public FsmInt value = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable)) && ActionFields.TryRead(this, value, nameof(value), out var given))
        {
            variable.Value = given;
        }

        Finish();
    }
}
