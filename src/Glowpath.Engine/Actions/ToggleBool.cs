using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Turns a boolean variable from true to false or from false to true.</summary>
internal sealed class ToggleBool : FsmAction
{
    public FsmBool variable = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable)) && ActionFields.TryRead(this, variable, nameof(variable), out var current))
        {
            variable.Value = !current;
        }

        Finish();
    }
}
