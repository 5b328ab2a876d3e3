using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a profile-wide integer property; the fallback when it is not stored.</summary>
public sealed class ReadProfileInt : ProfileStoreAction
{
    public FsmString key = new();

    public FsmInt fallback = new(0);

    public FsmInt storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadProfileInt(Required(key, nameof(key)), fallback.Value);
    }
}
