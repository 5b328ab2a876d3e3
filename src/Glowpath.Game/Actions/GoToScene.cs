using Glowpath.Engine.StateMachines;

namespace Glowpath.Game.Actions;

/// <summary>
/// Loads a scene at the end of the frame. With a condition set, a false condition loads <see cref="otherwise"/>
/// instead: the menu's Play goes to the intro the first time and to the level select after that.
/// </summary>
public sealed class GoToScene : FsmAction
{
    public FsmString sceneName = new();

    /// <summary>When set and false, <see cref="otherwise"/> is loaded instead of <see cref="sceneName"/>.</summary>
    public FsmBool condition = new();

    public FsmString otherwise = new();

    public override void OnEnter()
    {
        var target = !condition.IsNone && !condition.Value ? otherwise : sceneName;
        var name = target.IsNone ? "" : target.Value;
        if (string.IsNullOrEmpty(name))
        {
            Log.Error($"GoToScene in state '{StateName}' of '{Machine.DisplayName}' names no scene to load.");
        }
        else
        {
            World.LoadScene(name);
        }

        Finish();
    }
}
