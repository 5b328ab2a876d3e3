namespace Glowpath.Profile;

// The profile list, the current profile and the last chosen level, kept directly as Preferences entries.
public sealed partial class ProfileStore
{
    public string ActiveProfileName() => _preferences.GetString(ProfileKeys.CurrentProfile, ProfileKeys.DefaultProfile);

    /// <summary>Makes the profile current (adding it to the list); its records load on the next access.</summary>
    public void SelectProfile(string name)
    {
        NameRules.CheckProfileName(name, nameof(name));
        if (name == ActiveProfileName())
        {
            return;
        }

        AddProfile(name);
        _preferences.SetString(ProfileKeys.CurrentProfile, name);
        _preferences.Commit();
        _levelTable = null;
        _profileScope = null;
    }

    public IReadOnlyList<string> KnownProfiles()
    {
        var stored = _preferences.GetString(ProfileKeys.ProfileList, "");
        if (stored.Length == 0)
        {
            return [ProfileKeys.DefaultProfile];
        }

        return stored.Split(' ').Select(n => n.Replace(ProfileKeys.ListSpaceEscape, " ", StringComparison.Ordinal)).ToList();
    }

    public void StoreKnownProfiles(IEnumerable<string> names)
    {
        ArgumentNullException.ThrowIfNull(names);
        var list = names.ToList();
        foreach (var name in list)
        {
            NameRules.CheckProfileName(name, nameof(names));
        }

        var stored = string.Join(' ', list.Select(n => n.Replace(" ", ProfileKeys.ListSpaceEscape, StringComparison.Ordinal)));
        _preferences.SetString(ProfileKeys.ProfileList, stored);
        _preferences.Commit();
    }

    public void AddProfile(string name)
    {
        NameRules.CheckProfileName(name, nameof(name));
        var known = KnownProfiles();
        if (known.Contains(name, StringComparer.Ordinal))
        {
            return;
        }

        StoreKnownProfiles([.. known, name]);
    }

    /// <summary>
    /// Deletes the profile's text and takes it off the list; the current profile stays current unless it is the
    /// one removed, in which case the default profile becomes current. Its last chosen level entry stays.
    /// </summary>
    /// <exception cref="ArgumentException">The profile list does not hold the name.</exception>
    public void RemoveProfile(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (name == ProfileKeys.DefaultProfile)
        {
            _log.Warning(ProfileErrors.CannotUnregisterDefaultProfile);
            return;
        }

        if (!KnownProfiles().Contains(name, StringComparer.Ordinal))
        {
            throw ProfileErrors.NoProfileCalled(name);
        }

        string next;
        if (name == ActiveProfileName())
        {
            EraseProfileText();
            next = ProfileKeys.DefaultProfile;
        }
        else
        {
            next = ActiveProfileName();
            SelectProfile(name);
            EraseProfileText();
        }

        SelectProfile(next);
        StoreKnownProfiles(KnownProfiles().Where(n => n != name).ToList());
    }

    public string LastChosenLevel() => _preferences.GetString(ProfileKeys.LastChosenLevelKey(ActiveProfileName()), "");

    public void SetLastChosenLevel(string levelName)
    {
        ArgumentNullException.ThrowIfNull(levelName);
        _preferences.SetString(ProfileKeys.LastChosenLevelKey(ActiveProfileName()), levelName);
        _preferences.Commit();
    }
}
