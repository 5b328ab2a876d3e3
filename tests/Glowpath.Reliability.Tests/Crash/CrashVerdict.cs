/*
 * Turns the state left by a kill into a generation number per store, or into an
 * InvalidDataException that the tests record as a failure. ReadGenerations opens the directory
 * through CrashLayout and hands three of the stores to CheckDocument as delegates, while the plain
 * Preferences entries are checked in place. CheckDocument tests the fixed entries and the keys
 * first, then whether note and generation fit together. BackupCrashTests calls it directly for
 * saves and backups.
 */
using System.Globalization;
using Glowpath.SaveFile.Cache;

namespace Glowpath.Reliability.Tests.Crash;

/// <summary>Reads every store of a crashed child's directory back and names the first thing that is not whole.</summary>
internal static class CrashVerdict
{
    /// <summary>The generation each store holds; throws with the store's name when it is damaged or missing.</summary>
    public static Dictionary<string, long> ReadGenerations(string dataDirectory)
    {
        using var layout = new CrashLayout(dataDirectory);
        var store = layout.Store;
        var generations = new Dictionary<string, long>(StringComparer.Ordinal);

        // The document is opened inside the delegate, so that CheckDocument can catch an error
        // from it and add the store's name.
        generations[CrashChild.DocumentStore] = CheckDocument(CrashChild.DocumentStore, () =>
        {
            var settings = layout.DocumentSettings;
            return (store.ListKeys(settings), key => store.FetchValue(key, typeof(object), settings));
        }, noteMayLead: true);

        generations[CrashChild.PreferencesDocumentStore] = CheckDocument(CrashChild.PreferencesDocumentStore, () =>
        {
            var settings = layout.PreferencesDocumentSettings;
            return (store.ListKeys(settings), key => store.FetchValue(key, typeof(object), settings));
        }, noteMayLead: true);

        generations[CrashChild.CacheStore] = CheckDocument(CrashChild.CacheStore, () =>
        {
            var cache = new CacheFile(store, layout.CacheSettings, syncWithFile: true);
            return (cache.EntryKeys(), key => cache.GetValue(key, typeof(object)));
        }, noteMayLead: false);

        var preferences = layout.Preferences;
        if (preferences.HasKey(CrashLayout.GenerationKey))
        {
            var generation = long.Parse(preferences.GetString(CrashLayout.GenerationKey), NumberStyles.None, CultureInfo.InvariantCulture);
            // The child commits both entries together, so the note must match exactly; even a note
            // one generation ahead is damage here.
            if (preferences.GetString(CrashLayout.NoteKey) != CrashLayout.Note(generation))
            {
                throw new InvalidDataException($"prefs: generation {generation} is stored with another generation's note.");
            }

            generations[CrashChild.PreferencesStore] = generation;
        }
        else
        {
            generations[CrashChild.PreferencesStore] = 0;
        }

        return generations;
    }

    internal static long CheckDocument(string name, Func<(string[] Keys, Func<string, object?> Fetch)> open, bool noteMayLead)
    {
        string[] keys;
        Func<string, object?> fetch;
        // A missing document is told apart from an unreadable one, but both leave as
        // InvalidDataException, the type that the tests collect.
        try
        {
            (keys, fetch) = open();
        }
        catch (FileNotFoundException e)
        {
            throw new InvalidDataException($"{name}: the stored document is missing ({e.Message}).", e);
        }
        catch (Exception e)
        {
            throw new InvalidDataException($"{name}: the stored document does not read back ({e.GetType().Name}: {e.Message}).", e);
        }

        for (var i = 0; i < CrashLayout.FixedEntries; i++)
        {
            var key = CrashLayout.FixedKey(i);
            if (!keys.Contains(key) || (string?)fetch(key) != CrashLayout.FixedValue(i))
            {
                throw new InvalidDataException($"{name}: the entry \"{key}\" was lost or changed.");
            }
        }

        if (keys.Length != keys.Distinct(StringComparer.Ordinal).Count())
        {
            throw new InvalidDataException($"{name}: a key is stored twice: {string.Join(", ", keys)}.");
        }

        if (!keys.Contains(CrashLayout.GenerationKey))
        {
            // The fixed entries are there but no generation yet, as after a kill before the first
            // round; 0 matches the starting value of known in CrashSafetyTests.
            return 0;
        }

        var generation = Convert.ToInt64(fetch(CrashLayout.GenerationKey), CultureInfo.InvariantCulture);
        var note = (string?)fetch(CrashLayout.NoteKey);
        // The note of a later generation may be stored ahead of the generation itself; a child that restarts
        // goes on from the save document's generation, so it may be several ahead in the other stores.
        var noteGeneration = NoteGeneration(note);
        // The note is rebuilt from its number and compared in full, so a shortened padding fails.
        // Generation 7 with the note of 8 passes when noteMayLead is true and fails when it is
        // false; the note of 6 fails either way.
        if (note != CrashLayout.Note(noteGeneration) || noteGeneration < generation || (!noteMayLead && noteGeneration != generation))
        {
            throw new InvalidDataException($"{name}: generation {generation} is stored with the note \"{Shorten(note)}\".");
        }

        return generation;
    }

    private static long NoteGeneration(string? note)
    {
        // A note splits into the word, the number and the padding. The padding may be empty, as
        // for 3000 (3000 * 37 % 3000 = 0), but the space before it still yields a third part.
        var parts = note?.Split(' ');
        return parts is { Length: 3 } && long.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var generation) ? generation : -1;
    }

    /// <summary>
    /// Notes can run to about 3000 characters, so a failure message shows the first 40.
    /// </summary>
    private static string? Shorten(string? text) => text is { Length: > 40 } ? text[..40] + "…" : text;
}
