using Glowpath.Profile.Text;

namespace Glowpath.Profile;

/// <summary>
/// Names the stored forms cannot hold. They are refused before anything is written, since a profile text or a
/// profile list holding them would read back as something else.
/// </summary>
internal static class NameRules
{
    public static void CheckLevelName(string name, string parameter)
    {
        ArgumentNullException.ThrowIfNull(name, parameter);
        if (HasLineBreak(name))
        {
            throw ProfileErrors.NameHasLineBreak("level name", name, parameter);
        }

        // A level record under this name would come back as the profile-wide properties.
        if (name == RecordLineCodec.ProfileScopeName)
        {
            throw ProfileErrors.ReservedLevelName(name, parameter);
        }
    }

    /// <summary>
    /// A moved record may hold no properties, and then its line ends with its name: a name that is empty or ends in
    /// white space would be trimmed away on reading, leaving a profile text that no longer loads.
    /// </summary>
    public static void CheckMovedLevelName(string name, string parameter)
    {
        CheckLevelName(name, parameter);
        if (name.Length == 0 || char.IsWhiteSpace(name[^1]))
        {
            throw ProfileErrors.NameEndsInWhiteSpace(name, parameter);
        }
    }

    public static void CheckPropertyName(string key, string parameter)
    {
        ArgumentNullException.ThrowIfNull(key, parameter);
        if (HasLineBreak(key))
        {
            throw ProfileErrors.NameHasLineBreak("property name", key, parameter);
        }
    }

    public static void CheckProfileName(string name, string parameter)
    {
        ArgumentNullException.ThrowIfNull(name, parameter);
        if (name.Contains(ProfileKeys.ListSpaceEscape, StringComparison.Ordinal))
        {
            throw ProfileErrors.ProfileNameHasEscape(name, parameter);
        }
    }

    private static bool HasLineBreak(string name) => name.AsSpan().IndexOfAny('\n', '\r') >= 0;
}
