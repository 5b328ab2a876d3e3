using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Reads a flag kept under the graph's key as an integer, any value but 0 being true; the default when the key is absent or holds another kind.</summary>
internal sealed class PrefsGetBool : PreferencesAction
{
    public FsmString key = new();

    public FsmBool defaultValue = new(false);

    public FsmBool storeResult = new();

    protected override void Run() => Store(storeResult, nameof(storeResult), Preferences.GetInt(KeyOf(key, nameof(key)), Required(defaultValue, nameof(defaultValue)) ? 1 : 0) != 0);
}
