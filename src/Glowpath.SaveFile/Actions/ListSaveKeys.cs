using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Puts the keys of a save file, in stored order, into an array variable.</summary>
public sealed class ListSaveKeys : SaveSettingsAction
{
    public FsmString filePath = new("SaveFile.es3");

    public FsmArray keys = new();

    protected override void Run() => keys.Value = [.. Store.ListKeys(BuildSettings(filePath.Value))];
}
