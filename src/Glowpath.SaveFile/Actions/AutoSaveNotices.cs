using Glowpath.Engine;

namespace Glowpath.SaveFile.Actions;

/// <summary>
/// What the game's host tells the auto-save managers of a world: that the application quits, or that its window
/// was paused or resumed. The managers themselves stay inside the store; scenes create them.
/// </summary>
public static class AutoSaveNotices
{
    /// <summary>Tells every auto-save manager of the world that the application is quitting.</summary>
    public static void ApplicationQuit(World world) => AutoSaveManager.NotifyApplicationQuit(world);

    /// <summary>Tells every auto-save manager of the world that the application was paused or resumed.</summary>
    public static void ApplicationPause(World world, bool paused) => AutoSaveManager.NotifyApplicationPause(world, paused);
}
