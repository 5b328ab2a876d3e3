using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// One stored entry as the listing shows it: its key, the type of the value it holds, the type it was stored
/// as (the game stores everything as the root type, wrapping the real value) and its value's size.
/// </summary>
internal sealed record StoredEntry(string Key, Type? ValueType, string DeclaredTag, int ValueBytes)
{
    /// <summary>The tag of the value's own type, or the stored tag when the value cannot be read.</summary>
    public string Tag => ValueType is null ? DeclaredTag : TypeTags.For(ValueType);

    /// <summary>The name --type takes for the value's type, or its tag for a type the command line cannot name.</summary>
    public string TypeName => (ValueType is null ? null : ValueTypes.NameOf(ValueType)) ?? Tag;
}

/// <summary>
/// The entries of a stored document in stored order, read by the store's own cache file (which holds each
/// entry's declared type and exact value text).
/// </summary>
internal static class StoredEntries
{
    public static List<StoredEntry> Read(SaveFileTarget target)
    {
        if (!target.Store.HasFile(target.Settings))
        {
            throw new FileNotFoundException(target.FullPath, target.FullPath);
        }

        var cache = new CacheFile(target.Store, target.Settings, syncWithFile: true);
        var entries = new List<StoredEntry>();
        var total = cache.ValueBytesTotal();
        foreach (var key in cache.EntryKeys())
        {
            var declared = cache.EntryType(key);
            var valueType = declared == typeof(object) ? WrappedType(cache, key) : declared;

            // The cache counts value bytes as a whole; taking each entry out of this throwaway copy in turn
            // leaves that entry's own count. Storage is not touched.
            cache.RemoveEntry(key);
            var rest = cache.ValueBytesTotal();
            entries.Add(new StoredEntry(key, valueType, TypeTags.For(declared), total - rest));
            total = rest;
        }

        return entries;
    }

    /// <summary>The type of the value a root-typed entry wraps; null when it cannot be read without the game's scene.</summary>
    public static Type? WrappedType(CacheFile cache, string key)
    {
        try
        {
            return cache.GetValue(key, typeof(object))?.GetType();
        }
        catch (Exception)
        {
            // The listing shows every entry whatever its value holds; get reports what is wrong with one.
            return null;
        }
    }
}
