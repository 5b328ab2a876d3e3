using Glowpath.Platform.Logging;
using Glowpath.Profile;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// The assist a profile has chosen: how fast the game runs (60 to 100 percent) and whether the spark comes back
/// at the last safe ground it stood on rather than at the start. Kept per profile beside "intro seen", so each
/// player chooses their own; a profile that never chose plays at full speed without the extra checkpoints.
/// </summary>
internal readonly record struct AssistChoice(int SpeedPercent, bool MoreCheckpoints)
{
    public const string SpeedKey = "game speed";
    public const string CheckpointsKey = "more checkpoints";

    public const int SlowestPercent = 60;
    public const int FullPercent = 100;

    public static AssistChoice None => new(FullPercent, false);

    /// <summary>The share of real time that game time runs at.</summary>
    public float TimeScale => Math.Clamp(SpeedPercent, SlowestPercent, FullPercent) / 100f;

    /// <summary>
    /// The current profile's choice. A value that cannot be read (a damaged profile, an edited one holding another
    /// kind) plays without assist and is logged: an assist must never stand between a player and a level.
    /// </summary>
    public static AssistChoice Read(ProfileStore? profiles, IEngineLog log)
    {
        if (profiles is null)
        {
            return None;
        }

        try
        {
            var speed = profiles.ReadProfileInt(SpeedKey, FullPercent);
            return new AssistChoice(Math.Clamp(speed, SlowestPercent, FullPercent), profiles.ReadProfileBool(CheckpointsKey, false));
        }
        catch (Exception e) when (e is FormatException or PropertyKindException)
        {
            log.Warning(GameErrors.AssistUnreadable(e.Message));
            return None;
        }
    }
}
