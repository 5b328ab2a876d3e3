namespace Glowpath.Reliability.Tests.Crash;

/// <summary>
/// The child process of the backup crash test: saves a generation, backs the save up, and now and then restores
/// the backup, in a loop until it is killed, for a save file and for a save kept in the Preferences store.
/// </summary>
internal static class BackupChild
{
    public static int Run(string dataDirectory)
    {
        using var layout = new CrashLayout(dataDirectory);
        var store = layout.Store;
        SaveFile.Settings.SaveSettings[] saves = [layout.DocumentSettings, layout.PreferencesDocumentSettings];
        foreach (var save in saves)
        {
            if (!store.HasFile(save))
            {
                for (var i = 0; i < CrashLayout.FixedEntries; i++)
                {
                    store.StoreValue(CrashLayout.FixedKey(i), CrashLayout.FixedValue(i), typeof(object), save);
                }
            }
        }

        // Goes on from the newest stored generation, so a note never runs behind the generation stored with it.
        var start = saves.Max(save => store.FetchValue(CrashLayout.GenerationKey, typeof(long), 0L, save) is long stored ? stored : 0L);
        var output = Console.Out;
        output.WriteLine(CrashChild.ReadyLine);
        output.Flush();
        for (var generation = start + 1; ; generation++)
        {
            foreach (var save in saves)
            {
                store.StoreValue(CrashLayout.NoteKey, CrashLayout.Note(generation), typeof(object), save);
                store.StoreValue(CrashLayout.GenerationKey, generation, typeof(long), save);
                store.MakeBackup(save);
                if (generation % 3 == 0)
                {
                    store.RestoreFromBackup(save);
                }
            }
        }
    }
}
