/*
 * Passes the property name and number through Required, in that order, then writes them to the
 * store without a level.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a profile-wide integer property.</summary>
public sealed class WriteProfileInt : ProfileStoreAction
{
    public FsmString key = new();

    public FsmInt value = new();

    protected override void Run()
    {
        Store.WriteProfileInt(Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
