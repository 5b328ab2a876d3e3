using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Puts the number of keys in a save file into an integer variable.</summary>
public sealed class CountSaveKeys : SaveSettingsAction
{
    public FsmString filePath = new("SaveFile.es3");

    public FsmInt count = new();

    protected override void Run() => count.Value = Store.ListKeys(BuildSettings(filePath.Value)).Length;
}
