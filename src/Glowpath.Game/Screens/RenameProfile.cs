using Glowpath.Engine.StateMachines;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>Renames a profile, keeping its progress (see <see cref="ProfileNames.Rename"/>); a name another profile shows is an error.</summary>
public sealed class RenameProfile : StoreAction
{
    public FsmString profileName = new("");

    public FsmString newName = new("");

    protected override void Run() =>
        ProfileNames.Rename(World.Get<ProfileStore>(), World.Platform.Preferences, profileName.Value ?? "", newName.Value ?? "");
}
