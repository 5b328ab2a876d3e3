using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Copies a save file to a new path, replacing what is there.</summary>
internal sealed class CopySaveFile : SaveSettingsAction
{
    public FsmString oldPath = new("SaveFile.es3");

    public FsmString newPath = new("");

    protected override void Run() => Store.CopySaveFile(BuildSettings(oldPath.Value), BuildSettings(newPath.Value));
}
