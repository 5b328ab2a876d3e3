using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Waits until the spark reaches the exit of the scene's level, then hands the run to the graph: its time, each
/// orb taken in it, the orb count and the deaths, and finishes.
/// </summary>
public sealed class AwaitLevelComplete : FsmAction
{
    public FsmFloat storeTime = new();

    public FsmBool storeOrb1 = new();

    public FsmBool storeOrb2 = new();

    public FsmBool storeOrb3 = new();

    public FsmInt storeOrbCount = new();

    public FsmInt storeDeaths = new();

    public override void OnEnter() => Check();

    public override void OnUpdate() => Check();

    private void Check()
    {
        if (World.FindComponent<LevelSession>() is not { IsComplete: true } session)
        {
            return;
        }

        // Whole milliseconds: the time is kept as text in the profile, and a rounded value reads back unchanged.
        storeTime.Value = (float)Math.Round(session.ElapsedSeconds, 3);
        storeOrb1.Value = session.OrbTaken(1);
        storeOrb2.Value = session.OrbTaken(2);
        storeOrb3.Value = session.OrbTaken(3);
        storeOrbCount.Value = session.OrbsTaken;
        storeDeaths.Value = session.Deaths;
        Finish();
    }
}
