/*
 * Drives DataFolder.Open over real files in a temporary directory and checks what it leaves on
 * disk, in the notices and on the console. xunit builds a new instance for each test case, so
 * tests do not share _data, and Dispose deletes it afterwards. The private Open helper passes
 * _data for both directories and a clock fixed at Now, so names made from the time can be
 * foretold. The damage test writes a real store, spoils its bytes and then opens the folder over
 * it.
 */
using Glowpath.Game.Hosting;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Hosting;

/// <summary>The game's hold on its data folder, over real files: the lock, the kept log and a damaged progress store.</summary>
public sealed class DataFolderTests : IDisposable
{
    /// <summary>
    /// Gives the suffix 20260504-030201 expected on the store that is set aside: 4 May 2026 at
    /// 03:02:01, each part padded with zeros.
    /// </summary>
    private static readonly DateTime Now = new(2026, 5, 4, 3, 2, 1);

    private readonly string _data = Directory.CreateTempSubdirectory("glowpath-folder-").FullName;

    private string PrefsPath => Path.Combine(_data, SqlitePreferences.FileName);

    [Theory]
    [InlineData("truncated")]
    [InlineData("zeroed first page")]
    [InlineData("random bytes")]
    public void A_damaged_progress_store_is_kept_aside_and_the_game_starts_afresh(string damage)
    {
        WriteStoreWithProgress();
        Damage(damage);
        // Read after the damage and before the folder is opened, so the comparison below shows
        // that the kept copy is the damaged file byte for byte.
        var damagedBytes = File.ReadAllBytes(PrefsPath);
        var console = new StringWriter();

        // The block closes the folder before the files are checked, so the reopened store below
        // proves that the commit reached the disk.
        using (var folder = Open(console))
        {
            Assert.IsType<SqlitePreferences>(folder.Preferences);
            Assert.Equal("", folder.Preferences.GetString("level 07"));
            folder.Preferences.SetInt("fresh", 1);
            folder.Preferences.Commit();
            Assert.Equal([StartupErrors.ProgressReset], folder.Notices.Lines);
        }

        var kept = PrefsPath + ".damaged-20260504-030201";
        Assert.Equal(damagedBytes, File.ReadAllBytes(kept));
        Assert.Contains($"kept as {kept}", File.ReadAllText(Path.Combine(_data, "glowpath.log")), StringComparison.Ordinal);
        Assert.Contains("[warning] The progress store", console.ToString(), StringComparison.Ordinal);
        using var fresh = SqlitePreferences.Open(PrefsPath);
        Assert.Equal(1, fresh.GetInt("fresh"));
    }

    [Fact]
    public void A_sound_store_is_opened_as_it_is_with_nothing_to_tell()
    {
        WriteStoreWithProgress();
        using var folder = Open();
        Assert.Equal("done", folder.Preferences.GetString("level 07"));
        Assert.Empty(folder.Notices.Lines);
        // The trailing star would also match a '.damaged-' copy or a SQLite side file such as
        // prefs.db-wal, so a single match means that neither is there.
        Assert.Single(Directory.GetFiles(_data, "prefs.db*"), PrefsPath);
    }

    [Fact]
    public void The_previous_run_s_log_is_kept_beside_the_new_one()
    {
        File.WriteAllText(Path.Combine(_data, "glowpath.log"), "the previous run\n");
        using (var folder = Open())
        {
            ((Platform.Logging.IEngineLog)folder.Log).Info("this run");
        }

        Assert.Equal("the previous run\n", File.ReadAllText(Path.Combine(_data, "glowpath.log.1")));
        Assert.Contains("this run", File.ReadAllText(Path.Combine(_data, "glowpath.log")), StringComparison.Ordinal);
    }

    [Fact]
    public void A_second_game_on_the_same_folder_is_refused_and_leaves_the_first_s_log_alone()
    {
        // Stays open to the end of the test, since its hold on the folder is what makes the second
        // Open throw.
        using var first = Open();
        ((Platform.Logging.IEngineLog)first.Log).Info("the first game runs");
        var logBefore = File.ReadAllText(Path.Combine(_data, "glowpath.log"));

        var refused = Assert.Throws<StartupException>(() => Open());

        Assert.Equal(StartupErrors.AlreadyRunning(_data), refused.Message);
        Assert.Equal(logBefore, File.ReadAllText(Path.Combine(_data, "glowpath.log")));
        // Opening a folder moves the log already there to glowpath.log.1, so its absence shows
        // that the refused game stopped before that step.
        Assert.False(File.Exists(Path.Combine(_data, "glowpath.log.1")));
    }

    [Fact]
    public void A_folder_freed_by_the_first_game_can_be_taken_by_the_next()
    {
        // Disposing has to release the hold at once, or the next line would throw
        // StartupException.
        Open().Dispose();
        using var next = Open();
        Assert.Empty(next.Notices.Lines);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_runs_the_game_without_keeping_progress()
    {
        // A data folder below a plain file can never be created, whoever runs the test.
        var blocker = Path.Combine(_data, "not-a-folder");
        File.WriteAllText(blocker, "");
        var console = new StringWriter();

        // Built without the helper because the two directories must differ: only the first is out
        // of reach.
        using var folder = DataFolder.Open(new DataDirectories(Path.Combine(blocker, "Glowpath"), _data), console, () => Now);

        // The failure is not thrown. The game falls back to another kind of store and tells the
        // player through one notice.
        Assert.IsType<MemoryPreferences>(folder.Preferences);
        Assert.Equal([StartupErrors.ProgressNotKept], folder.Notices.Lines);
        Assert.Contains("cannot be written", console.ToString(), StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_data, recursive: true);

    private DataFolder Open(TextWriter? console = null) => DataFolder.Open(new DataDirectories(_data, _data), console ?? new StringWriter(), () => Now);

    private void WriteStoreWithProgress()
    {
        using var store = SqlitePreferences.Open(PrefsPath);
        // 200 values of 900 characters make about 180,000 bytes, many database pages, so cutting
        // the file to a third keeps a good start but loses later pages.
        for (var i = 0; i < 200; i++)
        {
            store.SetString($"filler {i}", new string('x', 900));
        }

        store.SetString("level 07", "done");
        store.Commit();
    }

    /// <summary>
    /// Expects the store to be closed. Microsoft.Data.Sqlite may keep a disposed connection open in
    /// its pool, so the pools are cleared before the file is read and rewritten.
    /// </summary>
    private void Damage(string damage)
    {
        // Closing the store folded its write-ahead log into the main file, which is what is damaged here.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        var bytes = File.ReadAllBytes(PrefsPath);
        switch (damage)
        {
            case "truncated":
                File.WriteAllBytes(PrefsPath, bytes[..(bytes.Length / 3)]);
                break;
            case "zeroed first page":
                // SQLite's default page is 4096 bytes and the first one starts with the file
                // header, so the length stays right but the file no longer looks like a database.
                Array.Clear(bytes, 0, 4096);
                File.WriteAllBytes(PrefsPath, bytes);
                break;
            default:
                // The fixed seed gives the same bytes on each run, so a failure can be repeated.
                new Random(7).NextBytes(bytes);
                File.WriteAllBytes(PrefsPath, bytes);
                break;
        }
    }
}
