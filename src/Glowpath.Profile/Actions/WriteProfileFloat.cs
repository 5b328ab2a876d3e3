/*
 * Passes the property name and number through Required, in that order, then writes them to the
 * store as a float without a level.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a profile-wide float property.</summary>
internal sealed class WriteProfileFloat : ProfileStoreAction
{
    public FsmString key = new();

    public FsmFloat value = new();

    protected override void Run()
    {
        Store.WriteProfileFloat(Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
