using Glowpath.Platform.Preferences;
using Glowpath.Profile;

namespace Glowpath.Game.Screens;

/// <summary>
/// The rules a player's profile names follow on top of the store's own, and renaming: a profile takes no name that
/// another profile shows (the default profile shows as "Player"), and a renamed profile keeps all it has stored.
/// </summary>
internal static class ProfileNames
{
    /// <summary>The profiles as the list shows them: the stored list, with the current profile when it is missing.</summary>
    public static IReadOnlyList<string> Shown(ProfileStore store)
    {
        var known = store.KnownProfiles().Where(p => p.Length > 0).Distinct(StringComparer.Ordinal).ToList();
        var current = store.ActiveProfileName();
        return known.Contains(current, StringComparer.Ordinal) ? known : [current, .. known];
    }

    /// <summary>
    /// The profile whose name or shown name <paramref name="name"/> would repeat, leaving out
    /// <paramref name="renaming"/>; null when the name is free. Case does not make two names different to a player.
    /// </summary>
    public static string? Clash(ProfileStore store, string name, string? renaming = null)
    {
        name = name.Trim();
        foreach (var profile in Shown(store))
        {
            if (profile == renaming)
            {
                continue;
            }

            if (string.Equals(profile, name, StringComparison.OrdinalIgnoreCase)
                || string.Equals(ScreenTexts.ProfileDisplayName(profile), name, StringComparison.OrdinalIgnoreCase))
            {
                return profile;
            }
        }

        return null;
    }

    /// <exception cref="InvalidOperationException">The name is empty or another profile shows it.</exception>
    public static void CheckFree(ProfileStore store, string name, string? renaming = null)
    {
        if (name.Trim().Length == 0)
        {
            throw new InvalidOperationException(ScreenTexts.ProfileNameEmpty);
        }

        if (Clash(store, name, renaming) is { } taken)
        {
            throw new InvalidOperationException(ScreenTexts.ProfileNameTaken(ScreenTexts.ProfileDisplayName(taken)));
        }
    }

    /// <summary>
    /// Gives <paramref name="oldName"/>'s progress and last chosen level to <paramref name="newName"/>, at the same
    /// place in the profile list, and makes the new name current when the old one was. The new entries are
    /// committed before the old ones are deleted, so a game stopped half-way keeps the progress under one name
    /// or both, never under none.
    /// </summary>
    public static void Rename(ProfileStore store, IPreferences preferences, string oldName, string newName)
    {
        // The name the box started with, kept as it was: the default profile shows as a name it is not stored under.
        newName = newName.Trim();
        if (newName == oldName || newName == ScreenTexts.ProfileDisplayName(oldName))
        {
            return;
        }

        CheckFree(store, newName, renaming: oldName);
        var shown = Shown(store);
        if (!shown.Contains(oldName, StringComparer.Ordinal))
        {
            throw new InvalidOperationException(ScreenTexts.NoSuchProfile(oldName));
        }

        // Refused before anything is written: the profile list could not hold it.
        if (newName.Contains(ProfileKeys.ListSpaceEscape, StringComparison.Ordinal))
        {
            throw new InvalidOperationException(ScreenTexts.ProfileNameHasEscape(newName));
        }

        var list = shown.Select(p => p == oldName ? newName : p).ToList();
        var backend = store.CurrentBackend();
        var text = backend.Fetch(oldName);
        var lastChosen = preferences.GetString(ProfileKeys.LastChosenLevelKey(oldName), "");
        var wasCurrent = store.ActiveProfileName() == oldName;
        if (text.Length > 0)
        {
            backend.Put(newName, text);
        }

        if (preferences.HasKey(ProfileKeys.LastChosenLevelKey(oldName)))
        {
            preferences.SetString(ProfileKeys.LastChosenLevelKey(newName), lastChosen);
        }

        // Commits the new name's entries together with the list that names it.
        store.StoreKnownProfiles(list);
        if (wasCurrent)
        {
            store.SelectProfile(newName);
        }

        preferences.DeleteKey(ProfileKeys.LevelsKey(oldName));
        preferences.DeleteKey(ProfileKeys.LastChosenLevelKey(oldName));
        preferences.Commit();
    }
}
