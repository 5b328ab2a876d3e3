using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>Asks the game to quit; the host ends its loop after the frame.</summary>
public sealed class Quit : FsmAction
{
    public override void OnEnter()
    {
        World.RequestQuit();
        Finish();
    }
}
