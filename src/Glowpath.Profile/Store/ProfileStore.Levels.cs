/*
 * Reads and writes the properties of single levels, with the done and lock flags kept as ordinary
 * booleans under reserved keys. A typed read finds the level's record and passes it to ReadTyped,
 * which gives the fallback for an absent value and throws for a value of another kind. A write
 * checks the names, gets or creates the record and ends in WriteTyped, which persists the whole
 * profile when the value changed. ReadTyped and WriteTyped also serve the profile-wide properties.
 */
using Glowpath.Profile.Text;

namespace Glowpath.Profile;

// Level flags and typed level properties. Every operation makes sure the level table is loaded first.
public sealed partial class ProfileStore
{
    public bool LevelDoneState(string level, bool fallback = false) => ReadLevelBool(level, RecordLineCodec.CompletedKey, fallback);

    public void SetLevelDoneState(string level, bool done) => WriteLevelBool(level, RecordLineCodec.CompletedKey, done);

    /// <summary>
    /// Tells a stored False from a flag that was never stored, which LevelDoneState with its
    /// default fallback reports alike.
    /// </summary>
    public bool IsDoneStateStored(string level) => IsLevelKeyStored(level, RecordLineCodec.CompletedKey);

    /// <summary>
    /// Loading adds a lock flag to configured levels that lack one, so the fallback matters for
    /// levels outside that list.
    /// </summary>
    public bool LevelLockState(string level, bool fallback = false) => ReadLevelBool(level, RecordLineCodec.LockedKey, fallback);

    public void SetLevelLockState(string level, bool locked) => WriteLevelBool(level, RecordLineCodec.LockedKey, locked);

    public bool IsLockStateStored(string level) => IsLevelKeyStored(level, RecordLineCodec.LockedKey);

    public bool HasLevelRecord(string level) => RequireLevelTable().Contains(level);

    /// <summary>
    /// Asking about an unknown level gives false and creates no record. The first access can still
    /// write, because loading a profile persists it.
    /// </summary>
    public bool IsLevelKeyStored(string level, string key) => RequireLevelTable().Find(level)?.Contains(key) ?? false;

    public bool ReadLevelBool(string level, string key, bool fallback = false) =>
        ReadTyped(RequireLevelTable().Find(level), level, key, ValueKind.Boolean, fallback, ParseBool);

    public int ReadLevelInt(string level, string key, int fallback = 0) =>
        ReadTyped(RequireLevelTable().Find(level), level, key, ValueKind.Integer, fallback, ParseInt);

    public float ReadLevelFloat(string level, string key, float fallback = 0f) =>
        ReadTyped(RequireLevelTable().Find(level), level, key, ValueKind.Float, fallback, ParseFloat);

    public string ReadLevelText(string level, string key, string fallback = "") =>
        ReadTyped(RequireLevelTable().Find(level), level, key, ValueKind.String, fallback, ParseText);

    /// <summary>The held text of the value whatever its kind; the fallback when the level or key is not stored.</summary>
    public string ReadLevelRaw(string level, string key, string fallback = "") =>
        RequireLevelTable().Find(level) is { } record && record.TryGetValue(key, out var value) ? value.Text : fallback;

    public void WriteLevelBool(string level, string key, bool value) => WriteLevel(level, key, TypedValue.OfBool(value));

    public void WriteLevelInt(string level, string key, int value) => WriteLevel(level, key, TypedValue.OfInt(value));

    public void WriteLevelFloat(string level, string key, float value) => WriteLevel(level, key, TypedValue.OfFloat(value));

    public void WriteLevelText(string level, string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteLevel(level, key, TypedValue.OfString(value));
    }

    /// <summary>
    /// A copy in table order, so levels added later do not appear in a list already handed out.
    /// </summary>
    public IReadOnlyList<string> LevelRecordNames() => RequireLevelTable().Names;

    public IReadOnlyList<string> LevelKeyNames(string level) => RequireLevelTable().Find(level)?.PropertyNames ?? [];

    /// <summary>
    /// Renames a level record in place, for icons that kept progress under their own object name.
    /// Nothing is written; the moved record reaches the store with the next persist.
    /// </summary>
    public void MoveLevelRecord(string oldName, string newName)
    {
        ArgumentNullException.ThrowIfNull(oldName);
        NameRules.CheckMovedLevelName(newName, nameof(newName));
        // Refused when oldName has no record or newName already has one, so no progress is
        // overwritten. Renaming a held level to its own name is refused too.
        if (!RequireLevelTable().TryRename(oldName, newName))
        {
            _log.Error(ProfileErrors.CannotRenameLevel);
        }
    }

    private void WriteLevel(string level, string key, TypedValue value)
    {
        // Both names are checked before GetOrAdd, so a rejected key does not leave an empty record
        // in the table.
        NameRules.CheckLevelName(level, nameof(level));
        NameRules.CheckPropertyName(key, nameof(key));
        WriteTyped(RequireLevelTable().GetOrAdd(level), key, value);
    }

    // Unchanged values are not written: the comparison is on kind and text, so a float that differs only past
    // its seventh significant digit counts as unchanged.
    private void WriteTyped(LevelRecord record, string key, TypedValue value)
    {
        // Kind counts as well as text: an Integer 1 written over a String "1" is a change and is
        // persisted. A first write of False is stored too, since nothing is held yet.
        if (record.TryGetValue(key, out var held) && held == value)
        {
            return;
        }

        // Memory must change first, because PersistActiveProfile builds its text from the records
        // held there.
        record.Set(key, value);
        PersistActiveProfile();
    }

    /// <summary>
    /// A delegate of its own because Func cannot carry the out parameter that these parsers need.
    /// </summary>
    private delegate bool HeldTextParser<T>(string text, out T value);

    private static T ReadTyped<T>(LevelRecord? record, string recordName, string key, ValueKind kind, T fallback, HeldTextParser<T> parse)
    {
        // Checked ahead of the record, so a null key fails even when the level has no record.
        ArgumentNullException.ThrowIfNull(key);
        if (record is null || !record.TryGetValue(key, out var held))
        {
            return fallback;
        }

        // Kinds are never converted: an Integer 3 read as a float throws here, although its text
        // would parse.
        if (held.Kind != kind)
        {
            throw new PropertyKindException(recordName, key, held.Kind, kind);
        }

        // Text that does not fit its own kind, such as "12x" held as Integer, throws instead of
        // giving the fallback.
        return parse(held.Text, out var value) ? value : throw ProfileErrors.UnparsableValue(recordName, key, held.Text, kind);
    }

    private static bool ParseBool(string text, out bool value) => NumberText.TryParseBool(text, out value);

    private static bool ParseInt(string text, out int value) => NumberText.TryParseInt(text, out value);

    private static bool ParseFloat(string text, out float value) => NumberText.TryParseFloat(text, out value);

    /// <summary>
    /// Any text is a valid string, so a String read cannot end in the unparsable case.
    /// </summary>
    private static bool ParseText(string text, out string value)
    {
        value = text;
        return true;
    }
}
