using Glowpath.Profile.Text;

namespace Glowpath.Profile;

// The whole profile: its text, the default locks, resetting and erasing.
public sealed partial class ProfileStore
{
    /// <summary>The profile text of the records in memory, loading first if needed. Nothing is written.</summary>
    public string ExportProfileText()
    {
        var levels = RequireLevelTable();
        return ProfileText.Write(levels, RequireProfileScope());
    }

    /// <summary>
    /// Reads a profile text into the records and persists it. A text without profile-wide properties keeps those
    /// already in memory. On a failure the level table keeps its previous content and nothing is written.
    /// </summary>
    /// <exception cref="ProfileFormatException">The text cannot be read.</exception>
    public void ImportProfileText(string text)
    {
        ReadIntoMemory(text);
        PersistActiveProfile();
    }

    public void FlushProfile() => CurrentBackend().Commit();

    /// <summary>
    /// Starts the current profile over with only its default locks. The last chosen level, the profile list and
    /// the current profile are kept.
    /// </summary>
    public void ResetProgress()
    {
        ClearLevelScope();
        ClearProfileScope();
        ApplyDefaultLocks();
        PersistActiveProfile();
        FlushProfile();
    }

    public void ClearLevelScope() => RequireLevelTable().Clear();

    public void ClearProfileScope() => _profileScope = new LevelRecord(RecordLineCodec.ProfileScopeName);

    /// <summary>
    /// Deletes the current profile's text from the Preferences store, whatever backend is in use; no commit, and
    /// the records in memory stay.
    /// </summary>
    public void EraseProfileText() => _preferences.DeleteKey(ProfileKeys.LevelsKey(ActiveProfileName()));

    /// <summary>
    /// Gives every configured level without a stored lock flag its starting lock, in list order, and persists
    /// once when any lock was added. The text is built once for the whole list, so a long level list costs one
    /// pass rather than one whole text per level; the stored result is the same.
    /// </summary>
    public void ApplyDefaultLocks()
    {
        if (ApplyDefaultLocksInMemory())
        {
            PersistActiveProfile();
        }
    }

    // The records of a text, with the profile scope kept when the text has no profile line. Nothing is written.
    private void ReadIntoMemory(string text)
    {
        ArgumentNullException.ThrowIfNull(text);
        var levels = ProfileText.Read(text, _log, record => _profileScope = record);
        _levelTable = levels;
        _profileScope ??= new LevelRecord(RecordLineCodec.ProfileScopeName);
    }

    private bool ApplyDefaultLocksInMemory()
    {
        if (_levelList is null)
        {
            return false;
        }

        var table = RequireLevelTable();
        var added = false;
        foreach (var level in _levelList)
        {
            var record = table.Find(level.Name);
            if (record is null || !record.Contains(RecordLineCodec.LockedKey))
            {
                NameRules.CheckLevelName(level.Name, nameof(level));
                table.GetOrAdd(level.Name).Set(RecordLineCodec.LockedKey, TypedValue.OfBool(level.StartsLocked));
                added = true;
            }
        }

        return added;
    }
}
