namespace Glowpath.Game.Screens;

/// <summary>The settings in force, registered with the world: what the settings screen and the title screen last applied.</summary>
public sealed class AppliedSettings
{
    public const float MaxVolume = 10f;

    /// <summary>0 to 10, as the settings screen shows it.</summary>
    public float MusicVolume { get; set; } = MaxVolume;

    public float EffectsVolume { get; set; } = MaxVolume;

    public bool Fullscreen { get; set; }

    public static AppliedSettings Of(Engine.World world)
    {
        if (world.TryGet<AppliedSettings>() is { } settings)
        {
            return settings;
        }

        settings = new AppliedSettings();
        world.Set(settings);
        return settings;
    }
}
