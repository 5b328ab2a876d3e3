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
        var writer = TakeTextWriter(out var valueSettings);
        try
        {
            CopyValueSettings(valueSettings);
            var types = TypesFor(valueSettings);
            var codec = _declaredCodec.Get(types, declaredType);
            writer.BeginValueText(valueSettings, world);

            // The cache's own reference mode: a settings copy always carries the blank one.
            writer.WriteValue(value, codec, settings.referenceMode);
            var valueLength = writer.FinishValueText();
            if (IsPlainKey(key))
            {
                _entries.SetPlainKey(key, codec, EntryHead(codec, types), writer.WrittenText);
            }
            else
            {
                writer.WriteKeyName(key);
                var text = writer.WrittenText;
                _entries.Set(key, codec, text[valueLength..], EntryHead(codec, types), text[..valueLength]);
            }
        }
        finally
        {
            GiveBackTextWriter(writer);
        }
    }

    public void PutValue<T>(string key, T value, World? world = null) => PutValue(key, value, typeof(T), world);

    /// <summary>Decodes the kept text as <paramref name="declaredType"/>; the tag kept with the entry is not compared.</summary>
    /// <exception cref="KeyNotFoundException">The cache holds no such key.</exception>
    public object? GetValue(string key, Type declaredType, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(declaredType);
        var entry = Entry(key);
        _entries.BeginRead();
        try
        {
            using var reader = ValueReader(entry, out var types, world);
            return reader.Read(types.GetCodec(declaredType));
        }
        finally
        {
            _entries.EndRead();
        }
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
        _entries.BeginRead();
        try
        {
            using var reader = ValueReader(entry, out var types, world);
            reader.ReadInto(types.TryGetCodec(declaredType), target);
        }
        finally
        {
            _entries.EndRead();
        }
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
    public string[] EntryKeys() => _entries.Keys();

    /// <summary>Forgets every key and every place; storage is not touched.</summary>
    public void ClearEntries() => _entries.Clear();

    /// <summary>The sum of the byte lengths of the kept value texts (keys, tags and separators not counted), as 32 bits.</summary>
    public int ValueBytesTotal() => _entries.ValueBytesTotal();

    /// <summary>The declared type the entry was stored with; the root type when its tag named no known type.</summary>
    /// <exception cref="KeyNotFoundException">The cache holds no such key.</exception>
    public Type EntryType(string key) => Entry(key).Codec?.DeclaredType ?? typeof(object);

    private CachedEntry Entry(string key)
    {
        ArgumentNullException.ThrowIfNull(key);
        return _entries.TryGet(key, out var entry) ? entry : throw CacheErrors.KeyNotFound(key);
    }

    private DocumentReader ValueReader(CachedEntry entry, out TypeRegistry types, World? world)
    {
        var valueSettings = Unencrypted(settings);
        types = TypesFor(valueSettings);
        var text = new MemoryStream(entry.Block, entry.ValueStart, entry.ValueLength, writable: false);
        return DocumentReader.Open(text, valueSettings, framing: false, types, world);
    }

    private TypeRegistry TypesFor(SaveSettings valueSettings)
    {
        var types = _store.Types;
        types.AddModules(valueSettings);
        return types;
    }
}
