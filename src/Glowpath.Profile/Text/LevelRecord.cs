namespace Glowpath.Profile.Text;

/// <summary>
/// One record of a profile: a level's name (or the reserved profile-scope name) and its properties, kept in the
/// order in which each name was first added; giving an existing name a new value keeps its place.
/// </summary>
public sealed class LevelRecord
{
    private readonly List<KeyValuePair<string, TypedValue>> _properties = [];
    private readonly Dictionary<string, int> _indexByName = new(StringComparer.Ordinal);

    public LevelRecord(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
    }

    public string Name { get; internal set; }

    public int Count => _properties.Count;

    /// <summary>The properties in map order; a read-only view of the record's own list.</summary>
    public IReadOnlyList<KeyValuePair<string, TypedValue>> Properties => _properties.AsReadOnly();

    /// <summary>The record's own list, for writing its line without a wrapper per record.</summary>
    internal List<KeyValuePair<string, TypedValue>> PropertyList => _properties;

    public IReadOnlyList<string> PropertyNames => _properties.Select(p => p.Key).ToList();

    public bool Contains(string key) => _indexByName.ContainsKey(key);

    public bool TryGetValue(string key, out TypedValue value)
    {
        if (_indexByName.TryGetValue(key, out var index))
        {
            value = _properties[index].Value;
            return true;
        }

        value = default;
        return false;
    }

    /// <summary>Sets the value in place when the name is held, else appends it.</summary>
    internal void Set(string key, TypedValue value)
    {
        if (_indexByName.TryGetValue(key, out var index))
        {
            _properties[index] = new(key, value);
        }
        else
        {
            _indexByName.Add(key, _properties.Count);
            _properties.Add(new(key, value));
        }
    }

    /// <summary>Appends a property that the record does not hold yet; false when it already does.</summary>
    internal bool TryAdd(string key, TypedValue value)
    {
        if (_indexByName.ContainsKey(key))
        {
            return false;
        }

        Set(key, value);
        return true;
    }
}
