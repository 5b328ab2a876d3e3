using Glowpath.Engine.StateMachines;

namespace Glowpath.Engine.Actions;

/// <summary>
/// Loads a scene by name at the end of the frame. A name with no scene file behind it is an error of the action
/// (its event, or the error log), and the current scene stays.
/// </summary>
public sealed class LoadScene : StoreAction
{
    public FsmString sceneName = new();

    protected override void Run()
    {
        var name = sceneName.IsNone ? "" : sceneName.Value;
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException(ActionErrors.NoSceneName(this));
        }

        if (!World.Scenes.Exists(name))
        {
            throw new ArgumentException(ActionErrors.UnknownScene(this, name));
        }

        World.LoadScene(name);
    }
}
