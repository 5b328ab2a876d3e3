using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Removes a save file; a missing one is no error.</summary>
internal sealed class DeleteSaveFile : SaveSettingsAction
{
    public FsmString filePath = new("SaveFile.es3");

    protected override void Run() => Store.RemoveFile(BuildSettings(filePath.Value));
}
