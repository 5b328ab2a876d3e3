/*
 * Passes the level name and flag through Required to the store; locked starts as false, so an
 * unset flag unlocks the level.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Sets a level's lock flag.</summary>
public sealed class SetLevelLockState : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmBool locked = new(false);

    protected override void Run()
    {
        Store.SetLevelLockState(Required(levelName, nameof(levelName)), Required(locked, nameof(locked)));
    }
}
