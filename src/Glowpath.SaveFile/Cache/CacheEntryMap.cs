using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Cache;

/// <summary>
/// The cache's entries in their order. A key keeps the place where it was first inserted; a new key takes the
/// place of the most recently removed key, then of the one removed before it, before places are added at the end.
/// Clearing forgets every place.
/// </summary>
internal sealed class CacheEntryMap
{
    private readonly List<KeyValuePair<string, RawEntry>?> _places = [];
    private readonly Dictionary<string, int> _placeOfKey = new(StringComparer.Ordinal);
    private readonly Stack<int> _freedPlaces = new();

    public int Count => _placeOfKey.Count;

    public bool Contains(string key) => _placeOfKey.ContainsKey(key);

    public bool TryGet(string key, out RawEntry entry)
    {
        if (_placeOfKey.TryGetValue(key, out var place))
        {
            entry = _places[place]!.Value.Value;
            return true;
        }
        entry = null!;
        return false;
    }

    public void Set(string key, RawEntry entry)
    {
        if (_placeOfKey.TryGetValue(key, out var place))
        {
            _places[place] = KeyValuePair.Create(key, entry);
            return;
        }
        if (_freedPlaces.TryPop(out place))
        {
            _places[place] = KeyValuePair.Create(key, entry);
        }
        else
        {
            place = _places.Count;
            _places.Add(KeyValuePair.Create(key, entry));
        }
        _placeOfKey.Add(key, place);
    }

    public void Remove(string key)
    {
        if (_placeOfKey.Remove(key, out var place))
        {
            _places[place] = null;
            _freedPlaces.Push(place);
        }
    }

    public void Clear()
    {
        _places.Clear();
        _placeOfKey.Clear();
        _freedPlaces.Clear();
    }

    /// <summary>The entries in map order.</summary>
    public IEnumerable<KeyValuePair<string, RawEntry>> Entries()
    {
        foreach (var place in _places)
        {
            if (place is { } entry)
            {
                yield return entry;
            }
        }
    }
}
