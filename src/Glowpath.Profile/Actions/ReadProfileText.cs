using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Reads a profile-wide text property; the fallback when it is not stored.</summary>
public sealed class ReadProfileText : ProfileStoreAction
{
    public FsmString key = new();

    public FsmString fallback = new("");

    public FsmString storeResult = new();

    protected override void Run()
    {
        storeResult.Value = Store.ReadProfileText(Required(key, nameof(key)), fallback.Value);
    }
}
