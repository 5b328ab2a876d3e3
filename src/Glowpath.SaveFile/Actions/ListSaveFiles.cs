using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Puts the names of the files directly in a save directory into an array variable.</summary>
internal sealed class ListSaveFiles : SaveSettingsAction
{
    public FsmString directoryPath = new("");

    public FsmArray files = new();

    protected override void Run() => files.Value = [.. Store.ListFiles(BuildSettings(directoryPath.Value))];
}
