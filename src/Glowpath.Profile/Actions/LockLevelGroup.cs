using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>
/// Locks every level of a level group and clears its done flags, then, if asked, unlocks the group's first level,
/// so a group can be played again from its start.
/// </summary>
internal sealed class LockLevelGroup : ProfileStoreAction
{
    /// <summary>The group's level names in play order.</summary>
    public FsmArray levels = new();

    public FsmBool unlockFirst = new(false);

    protected override void Run()
    {
        var names = Required(levels, nameof(levels)).Select((item, index) =>
            item as string ?? throw ProfileErrors.NotALevelName(GetType().Name, nameof(levels), index, item)).ToList();
        foreach (var name in names)
        {
            Store.SetLevelLockState(name, true);
            Store.SetLevelDoneState(name, false);
        }

        if (unlockFirst.Value && names.Count > 0)
        {
            Store.SetLevelLockState(names[0], false);
        }
    }
}
