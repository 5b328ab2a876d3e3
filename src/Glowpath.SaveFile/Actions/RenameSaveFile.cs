using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Moves a save file to a new path, replacing what is there.</summary>
internal sealed class RenameSaveFile : SaveSettingsAction
{
    public FsmString oldPath = new("SaveFile.es3");

    public FsmString newPath = new("");

    protected override void Run() => Store.RenameSaveFile(BuildSettings(oldPath.Value), BuildSettings(newPath.Value));
}
