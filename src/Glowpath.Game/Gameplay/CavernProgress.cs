using Glowpath.Profile;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// What the current profile keeps of one cavern: done, the best time, the orbs ever taken and the deaths of its
/// finished runs. Read through the profile store; a damaged profile reads as a cavern not yet played.
/// </summary>
internal readonly record struct CavernProgress(bool Done, float? BestSeconds, int Orbs, int Deaths)
{
    public const string BestTimeKey = "best time";

    /// <summary>Added beside the level manager's own values: the deaths of every finished run of the cavern.</summary>
    public const string DeathsKey = "deaths";

    private static readonly string[] OrbKeys = ["orb 1", "orb 2", "orb 3"];

    public static CavernProgress Read(ProfileStore store, string level)
    {
        try
        {
            var orbs = 0;
            foreach (var key in OrbKeys)
            {
                orbs += store.ReadLevelBool(level, key) ? 1 : 0;
            }

            float? best = store.IsLevelKeyStored(level, BestTimeKey) ? store.ReadLevelFloat(level, BestTimeKey) : null;
            return new CavernProgress(store.LevelDoneState(level), best, orbs, store.ReadLevelInt(level, DeathsKey));
        }
        catch (Exception e) when (e is FormatException or InvalidOperationException or ArgumentException)
        {
            return default;
        }
    }

    /// <summary>Whether <paramref name="level"/> is one of the caverns of the profile's level list.</summary>
    public static bool IsListed(ProfileStore store, string level)
    {
        foreach (var configured in store.ActiveLevelList)
        {
            if (configured.Name == level)
            {
                return true;
            }
        }

        return false;
    }
}
