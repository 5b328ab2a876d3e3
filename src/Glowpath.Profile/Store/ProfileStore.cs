using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Profile.Text;

namespace Glowpath.Profile;

/// <summary>
/// The one place through which the game reads and writes level progress. It holds the current profile's records,
/// loads them on first use through the backend, puts the whole profile text after every change, and keeps the
/// profile list, the current profile and the last chosen level directly as Preferences entries.
/// The current profile's name is never cached: it is read from the Preferences store each time.
/// </summary>
public sealed partial class ProfileStore
{
    private readonly IPreferences _preferences;
    private readonly IEngineLog _log;
    private readonly IReadOnlyList<ConfiguredLevel>? _levelList;
    private readonly LevelManagerSettings? _settings;
    private readonly ProfileBackendTypes _backendTypes;

    private ProfileBackend? _backend;
    private LevelTable? _levelTable;
    private LevelRecord? _profileScope;
    private bool _loaded;

    /// <param name="levelList">The game's active level list in order, or null when the game has none.</param>
    /// <param name="settings">The level manager settings, or null to use the <see cref="PreferencesBackend"/>.</param>
    /// <param name="backendTypes">The backend types the settings may name; by default the game's own.</param>
    public ProfileStore(
        IPreferences preferences,
        IEngineLog log,
        IReadOnlyList<ConfiguredLevel>? levelList = null,
        LevelManagerSettings? settings = null,
        ProfileBackendTypes? backendTypes = null)
    {
        _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));
        _log = log ?? throw new ArgumentNullException(nameof(log));
        if (levelList is not null)
        {
            foreach (var level in levelList)
            {
                NameRules.CheckLevelName(level.Name, nameof(levelList));
            }

            _levelList = [.. levelList];
        }

        _settings = settings;
        _backendTypes = backendTypes ?? ProfileBackendTypes.CreateDefault();
    }

    /// <summary>The game's store: the level list and the optional level manager settings come from built-in data.</summary>
    public static ProfileStore FromBuiltInData(IPreferences preferences, IEngineLog log, IBuiltInData data, ProfileBackendTypes? backendTypes = null) =>
        new(preferences, log, LevelList.Load(data), LevelManagerSettings.Load(data), backendTypes);

    /// <summary>The game's level list in order, for the level-select screen; empty when the game has none.</summary>
    public IReadOnlyList<ConfiguredLevel> ActiveLevelList => _levelList ?? [];

    /// <summary>Whether a load of the current profile has ever started.</summary>
    public bool IsLoaded => _loaded;

    public void EnsureLoaded()
    {
        if (!_loaded)
        {
            LoadActiveProfile();
        }
    }

    /// <summary>
    /// Fetches the current profile's text, reads it, applies the default locks and writes it back in the current
    /// record version, in one put.
    /// </summary>
    /// <exception cref="ProfileFormatException">The stored text cannot be read; nothing was written.</exception>
    public void LoadActiveProfile()
    {
        _loaded = true;
        var text = CurrentBackend().Fetch(ActiveProfileName());
        ReadIntoMemory(text);
        ApplyDefaultLocksInMemory();
        PersistActiveProfile();
    }

    public void ReloadActiveProfile() => LoadActiveProfile();

    /// <summary>Put(ActiveProfileName(), ExportProfileText()) on the current backend.</summary>
    public void PersistActiveProfile()
    {
        var profileName = ActiveProfileName();
        CurrentBackend().Put(profileName, ExportProfileText());
    }

    // A part that is not held is loaded first; a load that fails leaves it unheld, so the next call tries again.
    private LevelTable RequireLevelTable()
    {
        if (_levelTable is null)
        {
            LoadActiveProfile();
        }

        return _levelTable!;
    }

    private LevelRecord RequireProfileScope()
    {
        if (_profileScope is null)
        {
            LoadActiveProfile();
        }

        return _profileScope!;
    }
}
