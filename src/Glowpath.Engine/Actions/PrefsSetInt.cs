using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Keeps a whole number in the Preferences store under the graph's key; it reaches the device at the next commit.</summary>
public sealed class PrefsSetInt : PreferencesAction
{
    public FsmString key = new();

    public FsmInt value = new();

    protected override void Run() => Preferences.SetInt(KeyOf(key, nameof(key)), Required(value, nameof(value)));
}
