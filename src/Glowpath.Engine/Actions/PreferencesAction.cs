using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Preferences;

namespace Glowpath.Engine.Actions;

/// <summary>
/// The base of the actions that keep a graph's own values in the Preferences store under keys the graph chooses.
/// A refused value, a missing key or a failing commit reaches the graph through the error event and message.
/// </summary>
public abstract class PreferencesAction : StoreAction
{
    protected IPreferences Preferences => World.Platform.Preferences;

    /// <summary>The key the graph names; none or an empty one is an error naming the action and field.</summary>
    protected string KeyOf(FsmString key, string fieldName)
    {
        var text = key.IsNone ? "" : key.Value;
        return text.Length > 0 ? text : throw new ArgumentException(ActionErrors.EmptyKey(this, fieldName));
    }

    /// <summary>The value of a field that must be given.</summary>
    protected T Required<T>(FsmRef<T> field, string fieldName) =>
        field.IsNone ? throw new ArgumentException(ActionErrors.MissingValue(this, fieldName)) : field.Value;

    /// <summary>Writes a result into the variable the field names; a result field without a variable is a graph fault.</summary>
    protected void Store<T>(FsmRef<T> field, string fieldName, T value)
    {
        if (field.VariableName is null)
        {
            throw new ArgumentException(ActionErrors.NotAVariable(this, fieldName));
        }

        field.Value = value;
    }
}
