using Glowpath.SaveFile;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Benchmarks;

/// <summary>The save documents the figures run on: entries of about 100 bytes, so 1,000 entries make about 100 KB.</summary>
internal static class SaveDocuments
{
    /// <summary>The key of the integer that the figures store or fetch; it is the document's last entry.</summary>
    public const string ScoreKey = "score";

    public static string Key(int index) => "level-" + index.ToString("D5", System.Globalization.CultureInfo.InvariantCulture) + "-note";

    /// <summary>A text value of 48 letters, plain so that the document is also valid JSON.</summary>
    public static string Note(int index) => new((char)('a' + (index % 26)), 48);

    /// <summary>
    /// Stores <paramref name="entries"/> entries: texts with a concrete declared type, then the integer under
    /// <see cref="ScoreKey"/> last, each with its own type tag, so the document is plain JSON as well.
    /// </summary>
    public static void Fill(SaveStore store, SaveSettings settings, int entries)
    {
        var cache = new CacheFile(store, settings, syncWithFile: false) { syncWithFile = true };
        for (var i = 0; i < entries - 1; i++)
        {
            cache.PutValue(Key(i), Note(i), typeof(string));
        }

        cache.PutValue(ScoreKey, 7, typeof(int));
        cache.WriteBack();
    }
}
