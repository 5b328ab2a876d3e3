using Glowpath.Engine.StateMachines;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>
/// Resets the current profile's progress when the player asks for it, also when the stored progress is damaged:
/// the unreadable text is dropped first (a plain reset would try to read it and fail again), then the profile
/// loads empty with the level list's locks and is written back.
/// </summary>
public sealed class ResetProfileProgress : StoreAction
{
    protected override void Run()
    {
        var store = World.Get<ProfileStore>();
        store.EraseProfileText();
        store.ReloadActiveProfile();
        store.ResetProgress();
    }
}
