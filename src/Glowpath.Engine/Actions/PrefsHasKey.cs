using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Tests whether the Preferences store holds the graph's key, of any kind; sends the matching event.</summary>
internal sealed class PrefsHasKey : PreferencesAction
{
    public FsmString key = new();

    public string? trueEvent;

    public string? falseEvent;

    public FsmBool storeResult = new();

    protected override void Run()
    {
        var has = Preferences.HasKey(KeyOf(key, nameof(key)));
        storeResult.Value = has;
        SendEvent(has ? trueEvent : falseEvent);
    }
}
