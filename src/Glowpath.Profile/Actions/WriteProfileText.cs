/*
 * Passes the property name and text through Required, in that order, then writes them to the store
 * without a level.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Writes a profile-wide text property.</summary>
public sealed class WriteProfileText : ProfileStoreAction
{
    public FsmString key = new();

    public FsmString value = new();

    protected override void Run()
    {
        Store.WriteProfileText(Required(key, nameof(key)), Required(value, nameof(value)));
    }
}
