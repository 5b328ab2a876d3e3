using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Tests whether the settings' file has an entry for the key; the answer goes into the variable, then the matching event is sent.</summary>
internal sealed class SaveKeyExists : SaveSettingsAction
{
    public FsmString key = new("key");

    public FsmBool exists = new();

    public string? existsEvent;

    public string? doesNotExistEvent;

    protected override void Run()
    {
        exists.Value = Store.HasKey(key.Value, BuildSettings());
        SendEvent(exists.Value ? existsEvent : doesNotExistEvent);
    }
}
