namespace Glowpath.Game.Screens;

internal enum PauseChoice
{
    Resume,
    Restart,
    LevelSelect,
    MainMenu,
}
