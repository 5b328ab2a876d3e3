using Glowpath.Engine;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Cache;

/// <summary>
/// One save document held in memory as undecoded entries, so that many keys can be stored and fetched without a
/// save transaction each, and the whole set written back in one. Values are kept exactly as the save document
/// encodes them, so a written-back cache reads like any other save file.
/// </summary>
public sealed partial class CacheFile
{
    /// <summary>Where the cache comes from and goes back to by default, and the options its value texts use.</summary>
    public SaveSettings settings;

    /// <summary>Fill from the stored document at creation, and on write-back replace it by the cache (no merge).</summary>
    public bool syncWithFile;

    private readonly SaveStore _store;
    private readonly CacheEntryMap _entries = new();

    /// <summary>A cache for the default save settings' file, filled from it.</summary>
    public CacheFile(SaveStore store)
        : this(store, Defaults(store).Make(), syncWithFile: true)
    {
    }

    /// <summary>A cache for the file at <paramref name="path"/> with the default save settings.</summary>
    public CacheFile(SaveStore store, string path, bool syncWithFile = true)
        : this(store, Defaults(store).Make(path), syncWithFile)
    {
    }

    /// <summary>A cache for the file at <paramref name="path"/> with <paramref name="settings"/> as base record.</summary>
    public CacheFile(SaveStore store, string path, SaveSettings settings, bool syncWithFile = true)
        : this(store, SaveSettings.WithPath(settings, path), syncWithFile)
    {
    }

    /// <summary>
    /// A cache for the file that <paramref name="settings"/> name; with <paramref name="syncWithFile"/> every
    /// stored entry is read in, in stored order (nothing stored leaves the cache empty).
    /// </summary>
    public CacheFile(SaveStore store, SaveSettings settings, bool syncWithFile = true, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(settings);
        _store = store;
        this.settings = settings;
        this.syncWithFile = syncWithFile;
        if (syncWithFile)
        {
            using var reader = store.OpenDocumentReader(TypeChecked(settings), world);
            if (reader is not null)
            {
                ReadEntries(reader);
            }
        }
    }

    /// <summary>A cache filled from the bytes of a save document; no stored file is read, and write-back merges.</summary>
    public CacheFile(SaveStore store, byte[] bytes, SaveSettings? settings = null, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(store);
        ArgumentNullException.ThrowIfNull(bytes);
        _store = store;
        this.settings = settings ?? Defaults(store).Make();
        syncWithFile = false;
        ImportBytes(bytes, this.settings, world);
    }

    private static DefaultSaveSettings Defaults(SaveStore store)
    {
        ArgumentNullException.ThrowIfNull(store);
        return store.Defaults;
    }

    /// <summary>A copy of the settings with type checking on, as the cache reads documents.</summary>
    private static SaveSettings TypeChecked(SaveSettings source)
    {
        var copy = SaveSettings.WithPath(source, source.path);
        copy.typeChecking = true;
        return copy;
    }

    /// <summary>A copy of the settings without encryption, as value texts are written and read in memory.</summary>
    private static SaveSettings Unencrypted(SaveSettings source)
    {
        var copy = SaveSettings.WithPath(source, source.path);
        copy.encryptionType = EncryptionType.None;
        return copy;
    }
}
