namespace Glowpath.Profile.Actions;

/// <summary>Starts the current profile over with only the default locks of the level list.</summary>
public sealed class ResetProgress : ProfileStoreAction
{
    protected override void Run()
    {
        Store.ResetProgress();
    }
}
