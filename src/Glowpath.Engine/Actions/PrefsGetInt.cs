using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Reads a whole number kept under the graph's key; the default when the key is absent or holds another kind.</summary>
internal sealed class PrefsGetInt : PreferencesAction
{
    public FsmString key = new();

    public FsmInt defaultValue = new(0);

    public FsmInt storeResult = new();

    protected override void Run() => Store(storeResult, nameof(storeResult), Preferences.GetInt(KeyOf(key, nameof(key)), Required(defaultValue, nameof(defaultValue))));
}
