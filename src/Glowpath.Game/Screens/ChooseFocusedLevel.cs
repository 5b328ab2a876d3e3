using Glowpath.Engine;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Screens;

/// <summary>
/// Starts the level whose icon has the focus: the icon records it as the last chosen level and loads it. A locked
/// level is an error of the action (its message says so). While the progress cannot be read the level list's
/// defaults apply, so the first level still starts and nothing is written.
/// </summary>
public sealed class ChooseFocusedLevel : Engine.StateMachines.StoreAction
{
    protected override void Run()
    {
        var focused = MenuFocus.Of(World).Focused;
        var view = EngineObject.IsLive(focused) ? focused.GetComponent<LevelIconView>() : null;
        if (view is null)
        {
            ScreenTexts.NoLevelChosen();
        }

        var icon = view.Icon;
        if (icon.Choose())
        {
            return;
        }

        if (view.ShowsDefaults && view.ShowsUnlocked)
        {
            World.LoadScene(icon.sceneName.Length > 0 ? icon.sceneName : icon.levelName);
            return;
        }

        ScreenTexts.LevelLocked(icon.levelName);
    }
}
