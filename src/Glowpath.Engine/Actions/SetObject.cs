using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Puts an object reference into an object variable; no value clears the variable to hold nothing.</summary>
internal sealed class SetObject : FsmAction
{
    public FsmObject variable = new();

    public FsmObject value = new();

    public override void OnEnter()
    {
        if (ActionFields.IsWritable(this, variable, nameof(variable)))
        {
            variable.Value = value.IsNone ? null : value.Value;
        }

        Finish();
    }
}
