namespace Glowpath.Game.Window;

/// <summary>The window as the settings see it. Headless runs have none, so a setting for it changes nothing there.</summary>
internal interface IDisplay
{
    /// <summary>Borderless fullscreen, which never switches the display's video mode.</summary>
    bool Fullscreen { get; set; }
}
