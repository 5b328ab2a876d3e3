using Glowpath.Engine.StateMachines;

namespace Glowpath.SaveFile.Actions;

/// <summary>Removes the key's entry from the settings' file; every other entry stays in its order.</summary>
internal sealed class DeleteSaveKey : SaveSettingsAction
{
    public FsmString key = new("key");

    protected override void Run() => Store.RemoveKey(key.Value, BuildSettings());
}
