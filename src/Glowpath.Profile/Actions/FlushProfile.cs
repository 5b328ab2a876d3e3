namespace Glowpath.Profile.Actions;

/// <summary>Makes every profile text put so far durable.</summary>
public sealed class FlushProfile : ProfileStoreAction
{
    protected override void Run()
    {
        Store.FlushProfile();
    }
}
