namespace Glowpath.Engine.Actions;

/// <summary>
/// Removes every entry of the Preferences store, the level progress and the save entries included; the device
/// keeps them until the next commit.
/// </summary>
internal sealed class PrefsDeleteAll : PreferencesAction
{
    protected override void Run() => Preferences.DeleteAll();
}
