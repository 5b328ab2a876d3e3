using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Puts the names of the directories directly in a save directory into an array variable.</summary>
internal sealed class ListSaveDirectories : SaveSettingsAction
{
    public FsmString directoryPath = new("");

    public FsmArray directories = new();

    protected override void Run() => directories.Value = [.. Store.ListDirectories(BuildSettings(directoryPath.Value))];
}
