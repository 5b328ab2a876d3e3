using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Tests whether a save directory exists; the answer goes into the variable, then the matching event is sent.</summary>
internal sealed class SaveDirectoryExists : SaveSettingsAction
{
    public FsmString directoryPath = new("");

    public FsmBool exists = new();

    public string? existsEvent;

    public string? doesNotExistEvent;

    protected override void Run()
    {
        exists.Value = Store.HasDirectory(BuildSettings(directoryPath.Value));
        SendEvent(exists.Value ? existsEvent : doesNotExistEvent);
    }
}
