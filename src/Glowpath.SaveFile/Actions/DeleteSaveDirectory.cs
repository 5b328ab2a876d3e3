using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Removes a save directory with everything in it.</summary>
internal sealed class DeleteSaveDirectory : SaveSettingsAction
{
    public FsmString directoryPath = new("");

    protected override void Run() => Store.RemoveDirectory(BuildSettings(directoryPath.Value));
}
