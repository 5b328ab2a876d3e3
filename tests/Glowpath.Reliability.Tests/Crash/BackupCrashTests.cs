/*
 * Drives the backup child through CrashSafetyTests.RunAndKill and judges what each kill leaves
 * behind. The lanes run in parallel, each reusing one directory, so a child carries on from the
 * state left by the last kill and by the restore in Check. Check reads the save, its backup and
 * the restored save through CrashVerdict.CheckDocument, whose InvalidDataException becomes a
 * failure that stops further runs.
 */
using System.Globalization;
using Glowpath.Reliability.Tests.Support;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Reliability.Tests.Crash;

/// <summary>
/// A child process backs its saves up and restores them in a loop and is killed at random moments. After every
/// kill the save and, when there is one, its backup read back whole with every entry; a restore after the kill
/// brings back a whole document.
/// </summary>
public sealed class BackupCrashTests
{
    [SkippableFact]
    public void Backups_and_restores_survive_being_killed_at_random_moments()
    {
        Skip.If(OperatingSystem.IsWindows(), "Killing a process mid-write is exercised with POSIX SIGKILL.");
        var lanes = Math.Clamp(Environment.ProcessorCount / 2, 1, 4);
        // Rounds up so that the lanes together reach half of Kills: 50 kills over 4 lanes give (50
        // + 3) / 4 = 13 each, 52 in all.
        var killsPerLane = (ReliabilityCounts.Kills / 2 + lanes - 1) / lanes;
        var failures = new System.Collections.Concurrent.ConcurrentBag<string>();
        Parallel.For(0, lanes, new ParallelOptions { MaxDegreeOfParallelism = lanes }, lane =>
        {
            using var directory = new TempDirectory("backup-crash-" + lane.ToString(CultureInfo.InvariantCulture));
            var random = new Random(2000 + lane);
            for (var run = 0; run < killsPerLane && failures.IsEmpty; run++)
            {
                CrashSafetyTests.RunAndKill(directory.Path, random.Next(0, 120), Program.BackupChildMode);
                try
                {
                    Check(directory.Path);
                }
                catch (InvalidDataException e)
                {
                    failures.Add($"lane {lane}, kill {run + 1}: {e.Message}");
                }
            }
        });

        Assert.True(failures.IsEmpty, string.Join(Environment.NewLine, failures));
    }

    private static void Check(string dataDirectory)
    {
        // Opened after the child is dead and disposed before the next one starts, so the two do
        // not use the directory at once.
        using var layout = new CrashLayout(dataDirectory);
        var store = layout.Store;
        foreach (var (name, save) in new[] { ("file", layout.DocumentSettings), ("prefs", layout.PreferencesDocumentSettings) })
        {
            ReadWhole(name + " save", store, save);
            var backup = save.Backup();
            // Having no backup is a valid state, since the kill may come before the first
            // MakeBackup has finished.
            if (store.HasFile(backup))
            {
                ReadWhole(name + " backup", store, backup);
                if (!store.RestoreFromBackup(save))
                {
                    throw new InvalidDataException($"{name}: the backup is there but was not restored.");
                }

                ReadWhole(name + " restored save", store, save);
            }
        }
    }

    /// <summary>
    /// The returned generation is dropped: a restore may bring back an older one, so only wholeness
    /// is judged.
    /// </summary>
    private static void ReadWhole(string name, SaveFile.SaveStore store, SaveSettings settings) =>
        CrashVerdict.CheckDocument(name, () => (store.ListKeys(settings), key => store.FetchValue(key, typeof(object), settings)), noteMayLead: true);
}
