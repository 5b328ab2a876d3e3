using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Makes a profile current, adding it to the list; its progress loads on next use.</summary>
public sealed class SelectProfile : ProfileStoreAction
{
    public FsmString profileName = new();

    protected override void Run()
    {
        Store.SelectProfile(Required(profileName, nameof(profileName)));
    }
}
