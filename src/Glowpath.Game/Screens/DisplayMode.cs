using Glowpath.Game.Window;
using Raylib_cs;

namespace Glowpath.Game.Screens;

/// <summary>Puts the window into or out of borderless fullscreen; without a window (headless runs) there is nothing to do.</summary>
internal static class DisplayMode
{
    public static void Apply(bool fullscreen)
    {
        bool ready;
        try
        {
            ready = Raylib.IsWindowReady();
        }
        catch (DllNotFoundException)
        {
            return;
        }

        if (ready && GameWindow.IsFullscreen != fullscreen)
        {
            GameWindow.ToggleFullscreen();
        }
    }
}
