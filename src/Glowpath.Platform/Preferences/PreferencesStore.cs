namespace Glowpath.Platform.Preferences;

/// <summary>
/// The entries held in memory with a size quota; subclasses decide what a commit does with the changed keys.
/// </summary>
public abstract class PreferencesStore : IPreferences
{
    /// <summary>Large enough for any real profile or save, small enough that a runaway writer is stopped.</summary>
    public const long DefaultQuotaBytes = 256L * 1024 * 1024;

    private readonly Dictionary<string, PreferenceValue> _entries = new(StringComparer.Ordinal);
    private readonly HashSet<string> _changed = new(StringComparer.Ordinal);
    private long _size;
    private bool _clearedAll;

    protected PreferencesStore(long quotaBytes)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(quotaBytes);
        QuotaBytes = quotaBytes;
    }

    public long QuotaBytes { get; }

    public IReadOnlyCollection<string> Keys => _entries.Keys;

    public string GetString(string key, string defaultValue = "") =>
        _entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.String ? v.Text : defaultValue;

    public int GetInt(string key, int defaultValue = 0) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Int ? v.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f) =>
        _entries.TryGetValue(key, out var v) && v.Kind == PreferenceKind.Float ? v.Float : defaultValue;

    public void SetString(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        Set(key, PreferenceValue.OfString(value));
    }

    public void SetInt(string key, int value) => Set(key, PreferenceValue.OfInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.OfFloat(value));

    public bool HasKey(string key) => _entries.ContainsKey(key);

    public PreferenceValue? Find(string key) => _entries.TryGetValue(key, out var v) ? v : null;

    public void DeleteKey(string key)
    {
        if (_entries.Remove(key, out var old))
        {
            _size -= old.Size(key);
            _changed.Add(key);
        }
    }

    public void DeleteAll()
    {
        _entries.Clear();
        _changed.Clear();
        _size = 0;
        _clearedAll = true;
    }

    public void Commit()
    {
        if (_changed.Count == 0 && !_clearedAll)
        {
            return;
        }

        var changes = _changed.Select(k => new KeyValuePair<string, PreferenceValue?>(k, Find(k))).ToList();
        WriteChanges(_clearedAll, changes);
        _changed.Clear();
        _clearedAll = false;
    }

    /// <summary>
    /// Makes the changes durable in one step: either all of them reach the device or none does.
    /// A null value means the key was deleted.
    /// </summary>
    protected abstract void WriteChanges(bool clearedAll, IReadOnlyList<KeyValuePair<string, PreferenceValue?>> changes);

    /// <summary>Fills the store from the device without marking anything as changed.</summary>
    protected void Load(IEnumerable<KeyValuePair<string, PreferenceValue>> entries)
    {
        foreach (var (key, value) in entries)
        {
            _entries[key] = value;
            _size += value.Size(key);
        }
    }

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var oldSize = _entries.TryGetValue(key, out var old) ? old.Size(key) : 0;
        var newSize = _size - oldSize + value.Size(key);
        if (newSize > QuotaBytes)
        {
            throw new PreferenceRefusedException();
        }

        _entries[key] = value;
        _size = newSize;
        _changed.Add(key);
    }
}
