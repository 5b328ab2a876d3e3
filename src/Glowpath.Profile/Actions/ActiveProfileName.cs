using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Stores the name of the current profile.</summary>
public sealed class ActiveProfileName : ProfileStoreAction
{
    public FsmString storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ActiveProfileName();
    }
}
