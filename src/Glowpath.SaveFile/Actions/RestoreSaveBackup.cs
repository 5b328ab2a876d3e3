using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Moves a save file's backup over it; the variable says whether there was a backup.</summary>
internal sealed class RestoreSaveBackup : SaveSettingsAction
{
    public FsmString filePath = new("SaveFile.es3");

    public FsmBool restored = new();

    protected override void Run() => restored.Value = Store.RestoreFromBackup(BuildSettings(filePath.Value));
}
