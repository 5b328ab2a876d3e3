using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>
/// Checks shared by the generic actions: a field that gives no value (an unset variable, or nothing in scene data)
/// counts as missing, and a field written to must name a variable. A failed check is logged at error level and the
/// action does nothing else.
/// </summary>
internal static class ActionFields
{
    public static bool TryRead<T>(FsmAction action, FsmRef<T> field, string name, out T value)
    {
        if (field.IsNone)
        {
            action.Log.Error(ActionErrors.MissingValue(action, name));
            value = default!;
            return false;
        }

        value = field.Value;
        return true;
    }

    public static bool IsWritable(FsmAction action, FsmRef field, string name)
    {
        if (field.VariableName is null)
        {
            action.Log.Error(ActionErrors.NotAVariable(action, name));
            return false;
        }

        return true;
    }
}
