namespace Glowpath.Game.Audio;

/// <summary>The clips of the short sounds that code plays (menus name theirs in scene data).</summary>
internal static class GameSounds
{
    public const string Land = "audio/land.wav";
    public const string Respawn = "audio/respawn.wav";
    public const string Pause = "audio/pause.wav";
    public const string Back = "audio/back.wav";
    public const string Confirm = "audio/confirm.wav";
    public const string Move = "audio/select.wav";

    /// <summary>Landings come often: softer than the sounds of taking an orb or dying.</summary>
    public const float LandVolume = 0.55f;

    /// <summary>
    /// The thud of a landing, in pixels per second of the fall that ended: the spark set down at the start or at a
    /// checkpoint drops a hair's breadth, and that is no landing to hear.
    /// </summary>
    public static void PlayLanding(Engine.Audio.IAudio audio, double fallSpeed)
    {
        if (fallSpeed >= Gameplay.SparkTuning.Gravity * 4 * Gameplay.SparkTuning.StepSeconds)
        {
            audio.PlaySound(Land, LandVolume);
        }
    }
}
