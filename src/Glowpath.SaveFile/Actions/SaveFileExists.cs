using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Tests whether a save file exists; the answer goes into the variable, then the matching event is sent.</summary>
internal sealed class SaveFileExists : SaveSettingsAction
{
    public FsmString filePath = new("SaveFile.es3");

    public FsmBool exists = new();

    public string? existsEvent;

    public string? doesNotExistEvent;

    protected override void Run()
    {
        exists.Value = Store.HasFile(BuildSettings(filePath.Value));
        SendEvent(exists.Value ? existsEvent : doesNotExistEvent);
    }
}
