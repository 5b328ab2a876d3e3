using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Keeps a text in the Preferences store under the graph's key; it reaches the device at the next commit.</summary>
internal sealed class PrefsSetString : PreferencesAction
{
    public FsmString key = new();

    public FsmString value = new();

    protected override void Run() => Preferences.SetString(KeyOf(key, nameof(key)), Required(value, nameof(value)));
}
