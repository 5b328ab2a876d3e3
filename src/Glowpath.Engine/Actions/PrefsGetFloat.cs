using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Reads a number kept under the graph's key; the default when the key is absent or holds another kind.</summary>
internal sealed class PrefsGetFloat : PreferencesAction
{
    public FsmString key = new();

    public FsmFloat defaultValue = new(0f);

    public FsmFloat storeResult = new();

    protected override void Run() => Store(storeResult, nameof(storeResult), Preferences.GetFloat(KeyOf(key, nameof(key)), Required(defaultValue, nameof(defaultValue))));
}
