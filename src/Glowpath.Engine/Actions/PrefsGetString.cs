using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Reads a text kept under the graph's key; the default when the key is absent or holds another kind.</summary>
internal sealed class PrefsGetString : PreferencesAction
{
    public FsmString key = new();

    public FsmString defaultValue = new("");

    public FsmString storeResult = new();

    protected override void Run() => Store(storeResult, nameof(storeResult), Preferences.GetString(KeyOf(key, nameof(key)), Required(defaultValue, nameof(defaultValue))));
}
