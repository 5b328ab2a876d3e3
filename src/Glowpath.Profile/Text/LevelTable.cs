namespace Glowpath.Profile.Text;

/// <summary>
/// The level records of one profile by name, iterated in the order in which each name was first inserted.
/// A renamed record keeps its place.
/// </summary>
internal sealed class LevelTable
{
    private readonly List<LevelRecord> _records = [];
    private readonly Dictionary<string, LevelRecord> _byName = new(StringComparer.Ordinal);

    public int Count => _records.Count;

    public IReadOnlyList<LevelRecord> Records => _records.AsReadOnly();

    /// <summary>The table's own list, for writing the profile text without a wrapper.</summary>
    internal List<LevelRecord> RecordList => _records;

    public IReadOnlyList<string> Names => _records.Select(r => r.Name).ToList();

    public bool Contains(string name) => _byName.ContainsKey(name);

    public LevelRecord? Find(string name) => _byName.GetValueOrDefault(name);

    /// <summary>Appends a record; false when a record of that name is already held.</summary>
    public bool TryAdd(LevelRecord record)
    {
        if (!_byName.TryAdd(record.Name, record))
        {
            return false;
        }

        _records.Add(record);
        return true;
    }

    public LevelRecord GetOrAdd(string name)
    {
        if (_byName.TryGetValue(name, out var record))
        {
            return record;
        }

        record = new LevelRecord(name);
        TryAdd(record);
        return record;
    }

    /// <summary>Moves the record under <paramref name="oldName"/> to <paramref name="newName"/> in place.</summary>
    public bool TryRename(string oldName, string newName)
    {
        if (!_byName.TryGetValue(oldName, out var record) || _byName.ContainsKey(newName))
        {
            return false;
        }

        _byName.Remove(oldName);
        record.Name = newName;
        _byName.Add(newName, record);
        return true;
    }

    public void Clear()
    {
        _records.Clear();
        _byName.Clear();
    }
}
