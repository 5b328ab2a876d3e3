using Glowpath.Engine.StateMachines;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>Refuses, as an error of the action, a new profile name that is empty or that another profile already shows.</summary>
public sealed class CheckProfileName : StoreAction
{
    public FsmString profileName = new("");

    protected override void Run() => ProfileNames.CheckFree(World.Get<ProfileStore>(), profileName.Value ?? "");
}
