using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Copies a save file to its backup (path + ".bac").</summary>
internal sealed class MakeSaveBackup : SaveSettingsAction
{
    public FsmString filePath = new("SaveFile.es3");

    protected override void Run() => Store.MakeBackup(BuildSettings(filePath.Value));
}
