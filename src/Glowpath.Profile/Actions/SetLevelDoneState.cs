/*
 * Passes the level name and flag through Required to the store; done starts as true, so an unset
 * flag marks completion.
 */
using Glowpath.Engine.StateMachines;

namespace Glowpath.Profile.Actions;

/// <summary>Sets a level's done flag.</summary>
public sealed class SetLevelDoneState : ProfileStoreAction
{
    public FsmString levelName = new();

    public FsmBool done = new(true);

    protected override void Run()
    {
        Store.SetLevelDoneState(Required(levelName, nameof(levelName)), Required(done, nameof(done)));
    }
}
