namespace Glowpath.Game.Screens;

/// <summary>The settings in force, registered with the world: what the settings screen and the title screen last applied.</summary>
public sealed class AppliedSettings
{
    public const float MaxVolume = 10f;

    /// <summary>0 to 10, as the settings screen shows it.</summary>
    public float MusicVolume { get; set; } = MaxVolume;

    public float EffectsVolume { get; set; } = MaxVolume;

    public bool Fullscreen { get; private set; }

    /// <summary>Whether a fullscreen setting has been put into force since the game started.</summary>
    public bool FullscreenApplied { get; private set; }

    // The fullscreen value the settings last put into force, which a switch outside them changes only once kept.
    private bool _fromSettings;

    /// <summary>Lamps burn calm and nothing in a level blinks fast, for players troubled by flicker.</summary>
    public bool ReduceFlicker { get; set; }

    /// <summary>Menus and the HUD are drawn with the larger font.</summary>
    public bool LargerText { get; set; }

    /// <summary>
    /// Records the fullscreen setting; true when the window must change. The same stored value again (the title
    /// screen loading the settings once more) leaves alone a window the player has switched with F11 meanwhile,
    /// also when that switch could not be kept in a damaged settings file.
    /// </summary>
    public bool ChangeFullscreen(bool fullscreen)
    {
        var change = !FullscreenApplied || _fromSettings != fullscreen;
        _fromSettings = fullscreen;
        if (change)
        {
            Fullscreen = fullscreen;
        }

        FullscreenApplied = true;
        return change;
    }

    /// <summary>Records a switch made outside the settings (F11, the pause menu); <paramref name="kept"/> when the settings file now holds it.</summary>
    public void SwitchedFullscreen(bool fullscreen, bool kept)
    {
        Fullscreen = fullscreen;
        FullscreenApplied = true;
        if (kept)
        {
            _fromSettings = fullscreen;
        }
    }

    /// <summary>The world's one instance, set up with the game's other services (<see cref="Hosting.GameServices"/>).</summary>
    public static AppliedSettings Of(Engine.World world) => world.Get<AppliedSettings>();
}
