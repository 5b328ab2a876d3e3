/*
 * Writes numbered generations to four stores in a fixed round: the document, the cache, the
 * Preferences entries and the document kept in Preferences. Run stores the fixed entries if they
 * are absent, takes the last number from the document, and prints the ready line that the parent
 * awaits before it times the kill. The loop has no exit; the parent ends it and compares the
 * reported generations with what the stores hold.
 */
using Glowpath.SaveFile.Cache;

namespace Glowpath.Reliability.Tests.Crash;

/// <summary>
/// The child process of the crash tests: saves in a loop until it is killed. After each store commits it prints
/// "&lt;store&gt; &lt;generation&gt;" and flushes, so the parent knows the newest generation that reached each store.
/// </summary>
internal static class CrashChild
{
    /// <summary>
    /// These words form the line protocol with CrashSafetyTests.RunAndKill, which splits a report
    /// at its first space, so none of them may contain one.
    /// </summary>
    public const string ReadyLine = "ready";
    public const string DocumentStore = "document";
    public const string CacheStore = "cache";
    public const string PreferencesStore = "prefs";
    public const string PreferencesDocumentStore = "prefsdoc";

    public static int Run(string dataDirectory)
    {
        using var layout = new CrashLayout(dataDirectory);
        var store = layout.Store;
        var document = layout.DocumentSettings;
        var preferencesDocument = layout.PreferencesDocumentSettings;
        if (!store.HasFile(document))
        {
            for (var i = 0; i < CrashLayout.FixedEntries; i++)
            {
                store.StoreValue(CrashLayout.FixedKey(i), CrashLayout.FixedValue(i), typeof(object), document);
                store.StoreValue(CrashLayout.FixedKey(i), CrashLayout.FixedValue(i), typeof(object), preferencesDocument);
            }
        }

        var generation = store.FetchValue(CrashLayout.GenerationKey, typeof(long), 0L, document) is long stored ? stored : 0L;
        var cache = new CacheFile(store, layout.CacheSettings, syncWithFile: true);
        if (!cache.HasEntry(CrashLayout.FixedKey(0)))
        {
            for (var i = 0; i < CrashLayout.FixedEntries; i++)
            {
                cache.PutValue(CrashLayout.FixedKey(i), CrashLayout.FixedValue(i), typeof(object));
            }
        }

        var output = Console.Out;
        output.WriteLine(ReadyLine);
        output.Flush();
        while (true)
        {
            generation++;
            var note = CrashLayout.Note(generation);

            // The note goes first: a kill between the two writes leaves generation 7 with the note
            // of 8, which CrashVerdict accepts. The other order would leave a note behind its
            // generation, which counts as damage.
            store.StoreValue(CrashLayout.NoteKey, note, typeof(object), document);
            store.StoreValue(CrashLayout.GenerationKey, generation, typeof(long), document);
            Report(output, DocumentStore, generation);

            cache.PutValue(CrashLayout.NoteKey, note, typeof(object));
            cache.PutValue(CrashLayout.GenerationKey, generation, typeof(object));
            // Note and generation reach the cache file together here, so the check allows no
            // leading note for this store.
            cache.WriteBack();
            Report(output, CacheStore, generation);

            layout.Preferences.SetString(CrashLayout.NoteKey, note);
            layout.Preferences.SetString(CrashLayout.GenerationKey, generation.ToString(System.Globalization.CultureInfo.InvariantCulture));
            layout.Preferences.Commit();
            Report(output, PreferencesStore, generation);

            store.StoreValue(CrashLayout.NoteKey, note, typeof(object), preferencesDocument);
            store.StoreValue(CrashLayout.GenerationKey, generation, typeof(long), preferencesDocument);
            Report(output, PreferencesDocumentStore, generation);
        }
    }

    private static void Report(TextWriter output, string store, long generation)
    {
        output.WriteLine(store + " " + generation.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // SIGKILL discards buffered output, and a lost report would make the parent expect too old
        // a generation.
        output.Flush();
    }
}
