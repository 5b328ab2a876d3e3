using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a profile-wide float property; the fallback when it is not stored.</summary>
internal sealed class ReadProfileFloat : ProfileStoreAction
{
    public FsmString key = new();

    public FsmFloat fallback = new(0f);

    public FsmFloat storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadProfileFloat(Required(key, nameof(key)), fallback.Value);
    }
}
