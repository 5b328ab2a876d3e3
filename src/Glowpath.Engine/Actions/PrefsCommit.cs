namespace Glowpath.Engine.Actions;

/// <summary>Writes every change to the Preferences store to the device now, all or nothing.</summary>
internal sealed class PrefsCommit : PreferencesAction
{
    protected override void Run() => Preferences.Commit();
}
