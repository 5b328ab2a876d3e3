using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Deletes a profile's progress and takes it off the profile list.</summary>
internal sealed class RemoveProfile : ProfileStoreAction
{
    public FsmString profileName = new();

    protected override void Run()
    {
        Store.RemoveProfile(Required(profileName, nameof(profileName)));
    }
}
