/*
 * Values run in the same order as PauseMenuLayout.Labels, from 0.
 */
namespace Glowpath.Game.Gameplay;

internal enum PauseChoice
{
    Resume,
    Restart,
    LevelSelect,
    MainMenu,
}
