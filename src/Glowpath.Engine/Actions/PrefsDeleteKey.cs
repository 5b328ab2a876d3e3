using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Removes the graph's key from the Preferences store; an absent key is no fault.</summary>
internal sealed class PrefsDeleteKey : PreferencesAction
{
    public FsmString key = new();

    protected override void Run() => Preferences.DeleteKey(KeyOf(key, nameof(key)));
}
