/*
 * Stores value in variable on entry when both checks pass; otherwise variable keeps its text, and
 * the action finishes in both cases.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Puts a text into a string variable.</summary>
public sealed class SetString : FsmAction
{
    public FsmString variable = new();

    public FsmString value = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable)) && ActionFields.TryRead(this, value, nameof(value), out var given))
        {
            variable.Value = given;
        }

        Finish();
    }
}
