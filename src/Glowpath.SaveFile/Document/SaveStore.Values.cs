using Glowpath.Engine;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;
using Glowpath.SaveFile.Types.Codecs;

namespace Glowpath.SaveFile;

/// <summary>The key-level operations: each value is one type-tagged entry of the save document.</summary>
public sealed partial class SaveStore
{
    private TypeRegistry? _types;

    /// <summary>The codecs and tags of this store, made on first use and kept (the game has one store, so one registry).</summary>
    public TypeRegistry Types => _types ??= new TypeRegistry(null, Platform.Log);

    /// <summary>
    /// Stores <paramref name="value"/> under <paramref name="key"/> as <paramref name="declaredType"/>. The entry
    /// goes first in the document; every other stored entry follows, undecoded, in its former order.
    /// </summary>
    /// <param name="world">The running game, for references to its engine objects; none outside a scene.</param>
    public void StoreValue(string key, object? value, Type declaredType, SaveSettings settings, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(declaredType);
        Types.AddModules(settings);
        using var writer = BeginDocument(settings, world);
        writer.WriteEntry(key, declaredType, value);
        writer.FinishDocument(merge: writer.Overwrite);
    }

    public void StoreValue<T>(string key, T value, SaveSettings settings, World? world = null) =>
        StoreValue(key, value, typeof(T), settings, world);

    /// <summary>The value stored under <paramref name="key"/>, decoded as <paramref name="declaredType"/> (the root type: as the stored tag says).</summary>
    /// <exception cref="FileNotFoundException">Nothing is stored.</exception>
    /// <exception cref="KeyNotFoundException">The document has no such key.</exception>
    public object? FetchValue(string key, Type declaredType, SaveSettings settings, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(declaredType);
        using var reader = OpenDocumentReader(settings, world) ?? throw NothingStored(settings);
        if (!reader.FindKey(key))
        {
            throw SaveErrors.KeyNotFound(key, ResolveFullPath(settings));
        }

        return reader.ReadEntryValue(declaredType);
    }

    /// <summary>As <see cref="FetchValue(string, Type, SaveSettings, World?)"/>, but <paramref name="defaultValue"/> when nothing is stored or the key is absent.</summary>
    public object? FetchValue(string key, Type declaredType, object? defaultValue, SaveSettings settings, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(declaredType);
        using var reader = OpenDocumentReader(settings, world);
        return reader is not null && reader.FindKey(key) ? reader.ReadEntryValue(declaredType) : defaultValue;
    }

    public T FetchValue<T>(string key, SaveSettings settings, World? world = null) =>
        CodecValues.As<T>(FetchValue(key, typeof(T), settings, world));

    public T FetchValue<T>(string key, T defaultValue, SaveSettings settings, World? world = null) =>
        CodecValues.As<T>(FetchValue(key, typeof(T), defaultValue, settings, world));

    /// <summary>Reads the stored value into an existing object, member by member or item by item.</summary>
    public void FetchValueInto(string key, object target, Type declaredType, SaveSettings settings, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(target);
        ArgumentNullException.ThrowIfNull(declaredType);
        using var reader = OpenDocumentReader(settings, world) ?? throw NothingStored(settings);
        if (!reader.FindKey(key))
        {
            throw SaveErrors.KeyNotFoundForLoadInto(key, ResolveFullPath(settings));
        }

        reader.ReadEntryInto(declaredType, target);
    }

    public void FetchValueInto<T>(string key, T target, SaveSettings settings, World? world = null)
        where T : class => FetchValueInto(key, target, typeof(T), settings, world);

    /// <summary>Rewrites the stored document without <paramref name="key"/>; nothing happens when nothing is stored.</summary>
    /// <exception cref="NotSupportedException">Built-in data, which cannot be modified.</exception>
    public void RemoveKey(string key, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (EffectiveLocation(settings) == Location.BuiltInData)
        {
            throw new NotSupportedException(SaveErrors.BuiltInDataNotModifiable);
        }

        if (!HasFile(settings))
        {
            return;
        }

        using var writer = BeginDocument(settings, world: null);
        writer.MarkKeyReplaced(key);
        writer.FinishDocument(merge: writer.Overwrite);
    }

    /// <summary>Whether the stored document has an entry for <paramref name="key"/>; false when nothing is stored.</summary>
    public bool HasKey(string key, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(key);
        using var reader = OpenDocumentReader(settings, world: null);
        return reader is not null && reader.FindKey(key);
    }

    /// <summary>Every top-level key in stored order.</summary>
    /// <exception cref="FileNotFoundException">Nothing is stored.</exception>
    public string[] ListKeys(SaveSettings settings)
    {
        using var reader = OpenDocumentReader(settings, world: null) ?? throw NothingStored(settings);
        return [.. reader.ReadKeys()];
    }

    /// <summary>A reader over the stored document with framing on, or null when nothing is stored.</summary>
    internal DocumentReader? OpenDocumentReader(SaveSettings settings, World? world)
    {
        ArgumentNullException.ThrowIfNull(settings);
        Types.AddModules(settings);
        return OpenStoreStream(settings, Streams.StreamMode.Read) is { } stream
            ? DocumentReader.Open(stream, settings, framing: true, Types, world)
            : null;
    }

    /// <summary>A writer for a save transaction with framing and the overwrite flag on; disposing it unfinished drops the copy.</summary>
    internal DocumentWriter BeginDocument(SaveSettings settings, World? world)
    {
        var transaction = BeginSave(settings);
        try
        {
            return new DocumentWriter(transaction, framing: true, overwrite: true, Types, world);
        }
        catch
        {
            transaction.Dispose();
            throw;
        }
    }

    private FileNotFoundException NothingStored(SaveSettings settings)
    {
        var fullPath = ResolveFullPath(settings);
        return new FileNotFoundException(SaveErrors.FileNotFound(fullPath), fullPath);
    }
}
