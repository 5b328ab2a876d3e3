using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Actions;

/// <summary>Asks the game to end; the host finishes the frame, commits the Preferences store and closes the window.</summary>
public sealed class QuitGame : FsmAction
{
    public override void OnEnter()
    {
        World.RequestQuit();
        Finish();
    }
}
