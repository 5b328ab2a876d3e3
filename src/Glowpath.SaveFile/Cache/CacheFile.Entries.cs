using Glowpath.Engine;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Cache;

public sealed partial class CacheFile
{
    /// <summary>Encodes the value once, now, as <paramref name="declaredType"/> and keeps its text under the key.</summary>
    public void PutValue(string key, object? value, Type declaredType, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(declaredType);

        // One settings record and one in-memory stream serve every value text of the cache, each filled anew
        // per value; each entry keeps a copy of its bytes.
        var valueSettings = _valueSettings ??= new SaveSettings();
        SaveSettings.CopySettingsInto(settings, valueSettings);
        valueSettings.encryptionType = EncryptionType.None;
        var types = TypesFor(valueSettings);
        var codec = types.GetCodec(declaredType);
        var text = _valueText ??= new MemoryStream();
        text.SetLength(0);
        using (var writer = new DocumentWriter(text, valueSettings, framing: false, overwrite: false, types, world, leaveOpen: true))
        {
            // The cache's own reference mode: a settings copy always carries the blank one.
            writer.WriteValue(value, codec, settings.referenceMode);
            writer.FinishDocument(merge: false);
        }
        _entries.Set(key, new RawEntry(codec, text.ToArray()));
    }

    public void PutValue<T>(string key, T value, World? world = null) => PutValue(key, value, typeof(T), world);

    /// <summary>Decodes the kept text as <paramref name="declaredType"/>; the tag kept with the entry is not compared.</summary>
    /// <exception cref="KeyNotFoundException">The cache holds no such key.</exception>
    public object? GetValue(string key, Type declaredType, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(declaredType);
        var entry = Entry(key);
        using var reader = ValueReader(entry, out var types, world);
        return reader.Read(types.GetCodec(declaredType));
    }

    public T GetValue<T>(string key, World? world = null) => (T)GetValue(key, typeof(T), world)!;

    /// <summary>As <see cref="GetValue(string, Type, World?)"/>, or <paramref name="defaultValue"/> when the key is absent.</summary>
    public object? GetValueOrDefault(string key, object? defaultValue, Type declaredType, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.Contains(key) ? GetValue(key, declaredType, world) : defaultValue;
    }

    public T GetValueOrDefault<T>(string key, T defaultValue, World? world = null) =>
        (T)GetValueOrDefault(key, defaultValue, typeof(T), world)!;

    /// <summary>Reads the kept text into an existing object, member by member or item by item.</summary>
    /// <exception cref="KeyNotFoundException">The cache holds no such key.</exception>
    public void ReadValueInto(string key, object target, Type declaredType, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(declaredType);
        var entry = Entry(key);
        using var reader = ValueReader(entry, out var types, world);
        reader.ReadInto(types.TryGetCodec(declaredType), target);
    }

    /// <summary>Forgets the key; nothing happens when it is absent, and storage is not touched.</summary>
    public void RemoveEntry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        _entries.Remove(key);
    }

    public bool HasEntry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.Contains(key);
    }

    /// <summary>The keys in map order.</summary>
    public string[] EntryKeys() => [.. _entries.Entries().Select(entry => entry.Key)];

    /// <summary>Forgets every key and every place; storage is not touched.</summary>
    public void ClearEntries() => _entries.Clear();

    /// <summary>The sum of the byte lengths of the kept value texts (keys, tags and separators not counted), as 32 bits.</summary>
    public int ValueBytesTotal()
    {
        var total = 0;
        foreach (var (_, entry) in _entries.Entries())
        {
            total = unchecked(total + entry.ValueText.Length);
        }
        return total;
    }

    /// <summary>The declared type the entry was stored with; the root type when its tag named no known type.</summary>
    /// <exception cref="KeyNotFoundException">The cache holds no such key.</exception>
    public Type EntryType(string key) => Entry(key).Codec?.DeclaredType ?? typeof(object);

    internal IEnumerable<KeyValuePair<string, RawEntry>> Entries() => _entries.Entries();

    private RawEntry Entry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGet(key, out var entry) ? entry : throw CacheErrors.KeyNotFound(key);
    }

    private DocumentReader ValueReader(RawEntry entry, out TypeRegistry types, World? world)
    {
        var valueSettings = Unencrypted(settings);
        types = TypesFor(valueSettings);
        return DocumentReader.Open(new MemoryStream(entry.ValueText, writable: false), valueSettings, framing: false, types, world);
    }

    private TypeRegistry TypesFor(SaveSettings valueSettings)
    {
        var types = _store.Types;
        types.AddModules(valueSettings);
        return types;
    }
}
