using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Prefs;

namespace Glowpath.SaveTool.Profiles;

/// <summary>
/// A profile store over a copy of a Preferences store file, so that picking the profile to work on never changes
/// which profile the game has current. Reading leaves the file untouched; <see cref="Apply"/> writes the copy's
/// changes back in one commit, with the current profile as it was, and nothing is written when a step fails.
/// </summary>
internal sealed class ProfileSession : IDisposable
{
    private readonly SqlitePreferences _file;
    private readonly MemoryPreferences _copy = new();
    private readonly PreferenceValue? _current;

    private ProfileSession(string path, SqlitePreferences file, ToolContext context)
    {
        Path = path;
        _file = file;
        foreach (var (key, value) in PreferencesFile.Entries(file))
        {
            Put(_copy, key, value);
        }

        _current = file.Find(ProfileKeys.CurrentProfile);
        Store = new ProfileStore(_copy, context.Log);
    }

    public string Path { get; }

    public ProfileStore Store { get; }

    public static ProfileSession Open(ToolContext context, string? db, bool create)
    {
        var path = PreferencesFile.Locate(context, db);
        var file = PreferencesFile.Open(path, create);
        try
        {
            return new ProfileSession(path, file, context);
        }
        catch
        {
            file.Dispose();
            throw;
        }
    }

    /// <summary>Whether the profile is in the profile list or has a stored text.</summary>
    public bool Knows(string name) =>
        Store.KnownProfiles().Contains(name, StringComparer.Ordinal) || _copy.HasKey(ProfileKeys.LevelsKey(name));

    /// <summary>
    /// The stored name of a profile as a person names it: the game shows its default profile as "Player", so that
    /// name means the default profile unless a profile is stored under it. Saying so when it happens keeps the
    /// stored name, which scripts and the Preferences entries use, in view.
    /// </summary>
    public string StoredName(string name, ToolContext context)
    {
        if (name != ProfileKeys.DefaultProfileShownName || Knows(name))
        {
            return name;
        }

        context.Host.Error.WriteLine(ToolErrors.ShownProfileName(name, ProfileKeys.DefaultProfile));
        return ProfileKeys.DefaultProfile;
    }

    /// <summary>Makes <paramref name="name"/> the profile the store works on, in the copy only.</summary>
    public void Select(string name)
    {
        try
        {
            Store.SelectProfile(name);
        }
        catch (ArgumentException failure)
        {
            throw new UsageFailure(failure.Message, failure);
        }
    }

    /// <summary>Loads the selected profile's records, naming the profile and line when its text cannot be read.</summary>
    public void Load(string name)
    {
        try
        {
            Store.EnsureLoaded();
        }
        catch (ProfileFormatException failure)
        {
            throw new ToolFailure(ToolErrors.DamagedProfile(Path, name, failure.Message, failure.LineNumber), failure);
        }
    }

    /// <summary>Writes every entry the copy changed to the file in one commit; the current profile stays as it was.</summary>
    public void Apply()
    {
        if (_current is { } current)
        {
            Put(_copy, ProfileKeys.CurrentProfile, current);
        }
        else
        {
            _copy.DeleteKey(ProfileKeys.CurrentProfile);
        }

        foreach (var key in _copy.Keys)
        {
            var value = _copy.Find(key)!.Value;
            if (_file.Find(key) != value)
            {
                Put(_file, key, value);
            }
        }

        foreach (var key in _file.Keys.Where(key => !_copy.HasKey(key)).ToList())
        {
            _file.DeleteKey(key);
        }

        _file.Commit();
    }

    public void Dispose() => _file.Dispose();

    private static void Put(IPreferences preferences, string key, PreferenceValue value)
    {
        switch (value.Kind)
        {
            case PreferenceKind.Int:
                preferences.SetInt(key, value.Int);
                break;
            case PreferenceKind.Float:
                preferences.SetFloat(key, value.Float);
                break;
            default:
                preferences.SetString(key, value.Text);
                break;
        }
    }
}
