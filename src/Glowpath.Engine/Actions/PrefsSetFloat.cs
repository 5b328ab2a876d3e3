using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Keeps a number in the Preferences store under the graph's key; it reaches the device at the next commit.</summary>
internal sealed class PrefsSetFloat : PreferencesAction
{
    public FsmString key = new();

    public FsmFloat value = new();

    protected override void Run() => Preferences.SetFloat(KeyOf(key, nameof(key)), Required(value, nameof(value)));
}
