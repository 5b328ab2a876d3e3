using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Gameplay;

/// <summary>Waits until the "level complete" card of the scene's level has been closed, then finishes.</summary>
public sealed class AwaitLevelCard : FsmAction
{
    public override void OnEnter() => Check();

    public override void OnUpdate() => Check();

    private void Check()
    {
        if (World.FindComponent<LevelSession>() is { CardClosed: true })
        {
            Finish();
        }
    }
}
