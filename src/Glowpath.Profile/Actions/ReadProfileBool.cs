using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a profile-wide flag property; the fallback when it is not stored.</summary>
public sealed class ReadProfileBool : ProfileStoreAction
{
    public FsmString key = new();

    public FsmBool fallback = new(false);

    public FsmBool storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadProfileBool(Required(key, nameof(key)), fallback.Value);
    }
}
