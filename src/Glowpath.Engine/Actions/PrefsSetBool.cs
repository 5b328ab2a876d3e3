using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Keeps a flag in the Preferences store under the graph's key, as the integer 1 for true and 0 for false.</summary>
internal sealed class PrefsSetBool : PreferencesAction
{
    public FsmString key = new();

    public FsmBool value = new();

    protected override void Run() => Preferences.SetInt(KeyOf(key, nameof(key)), Required(value, nameof(value)) ? 1 : 0);
}
