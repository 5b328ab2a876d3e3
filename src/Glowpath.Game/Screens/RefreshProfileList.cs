using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Screens;

/// <summary>Reads the profile list and the current profile into the screen's <see cref="ProfileList"/> again, after a change.</summary>
public sealed class RefreshProfileList : StoreAction
{
    public string listObject = "Profile List";

    protected override void Run() => ScreenObjects.Find<ProfileList>(this, listObject).Refresh();
}
