using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveTool.Saves;

/// <summary>One stored entry as the listing shows it: its key, the tag of its declared type and its value's size.</summary>
internal sealed record StoredEntry(string Key, string Tag, int ValueBytes);

/// <summary>
/// The entries of a stored document, undecoded and in stored order, read by the store's own cache file (which
/// holds each entry's declared type and exact value text).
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
            var tag = TypeTags.For(cache.EntryType(key));

            // The cache counts value bytes as a whole; taking each entry out of this throwaway copy in turn
            // leaves that entry's own count. Storage is not touched.
            cache.RemoveEntry(key);
            var rest = cache.ValueBytesTotal();
            entries.Add(new StoredEntry(key, tag, total - rest));
            total = rest;
        }

        return entries;
    }
}
