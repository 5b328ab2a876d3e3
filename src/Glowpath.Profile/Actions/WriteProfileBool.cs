/*
 * Passes the property name and flag through Required, in that order, then writes them to the store
 * without a level name.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a profile-wide flag property.</summary>
public sealed class WriteProfileBool : ProfileStoreAction
{
    public FsmString key = new();

    public FsmBool value = new();

    protected override void Run()
    {
        Store.WriteProfileBool(Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
