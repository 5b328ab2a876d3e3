namespace Glowpath.Profile;

/// <summary>The Preferences entries of the profile store; a per-profile key is the name followed by a suffix.</summary>
public static class ProfileKeys
{
    public const string CurrentProfile = "profile_current";
    public const string ProfileList = "profile_list";
    public const string LevelsSuffix = "__levels";
    public const string LastChosenLevelSuffix = "_recent_level_selected";

    /// <summary>The profile that is always usable, listed or not.</summary>
    public const string DefaultProfile = "_default";

    /// <summary>How the game shows the default profile to players; stored entries keep <see cref="DefaultProfile"/>.</summary>
    public const string DefaultProfileShownName = "Player";

    /// <summary>The escape of a space inside the profile list.</summary>
    public const string ListSpaceEscape = "%20";

    public static string LevelsKey(string profileName) => profileName + LevelsSuffix;

    public static string LastChosenLevelKey(string profileName) => profileName + LastChosenLevelSuffix;
}
