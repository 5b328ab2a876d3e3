/*
 * Pause menu choices; order must follow PauseMenuLayout.Labels, whose indexes PauseScreen casts.
 */
namespace Glowpath.Game.Screens;

internal enum PauseChoice
{
    Resume,
    Restart,
    Settings,
    LevelSelect,
    MainMenu,
}
