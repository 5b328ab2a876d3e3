using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Adds a profile to the end of the profile list unless it is already known.</summary>
public sealed class AddProfile : ProfileStoreAction
{
    public FsmString profileName = new();

    protected override void Run()
    {
        Store.AddProfile(Required(profileName, nameof(profileName)));
    }
}
