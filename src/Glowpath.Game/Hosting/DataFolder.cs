using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Microsoft.Data.Sqlite;

namespace Glowpath.Game.Hosting;

/// <summary>
/// The game's hold on its writable data folder: one game per folder (a lock file held while it runs), the log
/// with the previous run's kept beside it, and the Preferences store, recovered from damage or kept in memory
/// when the folder cannot be written. What the player must know is gathered as notices for the title screen.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    public const string LockFileName = "glowpath.lock";

    // SQLite's result codes for a file that is not a database or is damaged inside.
    private const int SqliteCorrupt = 11;
    private const int SqliteNotADatabase = 26;

    private readonly FileStream? _lock;
    private readonly IDisposable? _preferencesFile;

    private DataFolder(FileStream? hold, EngineLog log, IPreferences preferences, IDisposable? preferencesFile, StartupNotices notices)
    {
        _lock = hold;
        Log = log;
        Preferences = preferences;
        _preferencesFile = preferencesFile;
        Notices = notices;
    }

    public EngineLog Log { get; }

    public IPreferences Preferences { get; }

    public StartupNotices Notices { get; }

    /// <summary>Takes the folder for this run.</summary>
    /// <exception cref="StartupException">Another game is running on the same folder.</exception>
    public static DataFolder Open(DataDirectories directories, TextWriter? console, Func<DateTime> now)
    {
        var folder = directories.PersistentData;
        var notices = new StartupNotices();
        string? unwritable = null;
        FileStream? hold = null;
        try
        {
            directories.EnsurePersistentDataExists();
            hold = TakeLock(folder);
            ProbeWrite(folder);
        }
        catch (IOException e) when (hold is null && IsHeldByAnother(folder))
        {
            // The other game owns the folder and its log, so nothing here is touched.
            throw new StartupException(StartupErrors.AlreadyRunning(folder), e);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            unwritable = e.Message;
        }

        var logPath = Path.Combine(folder, EngineLog.FileName);
        if (unwritable is null)
        {
            KeepPreviousLog(logPath);
        }

        var log = new EngineLog(unwritable is null ? logPath : null, console);
        if (unwritable is not null)
        {
            ((IEngineLog)log).Error(StartupErrors.FolderNotWritable(folder, unwritable));
            notices.Add(StartupErrors.ProgressNotKept);
            return new DataFolder(hold, log, new MemoryPreferences(), null, notices);
        }

        var preferencesPath = Path.Combine(folder, SqlitePreferences.FileName);
        try
        {
            var preferences = OpenPreferences(preferencesPath, log, notices, now);
            return new DataFolder(hold, log, preferences, preferences, notices);
        }
        catch (Exception e) when (e is SqliteException or IOException or UnauthorizedAccessException)
        {
            ((IEngineLog)log).Error(StartupErrors.PreferencesNotOpened(preferencesPath, e.Message));
            notices.Add(StartupErrors.ProgressNotKept);
            return new DataFolder(hold, log, new MemoryPreferences(), null, notices);
        }
    }

    public void Dispose()
    {
        _preferencesFile?.Dispose();
        Log.Dispose();
        _lock?.Dispose();
    }

    private static SqlitePreferences OpenPreferences(string path, IEngineLog log, StartupNotices notices, Func<DateTime> now)
    {
        try
        {
            return SqlitePreferences.Open(path);
        }
        catch (SqliteException e) when (e.SqliteErrorCode is SqliteCorrupt or SqliteNotADatabase)
        {
            // A damaged store is kept aside under a new name, never deleted, and the game starts afresh.
            var kept = $"{path}.damaged-{now():yyyyMMdd-HHmmss}";
            SqliteConnection.ClearAllPools();
            File.Move(path, kept);
            foreach (var suffix in new[] { "-wal", "-shm" })
            {
                if (File.Exists(path + suffix))
                {
                    File.Move(path + suffix, kept + suffix);
                }
            }

            log.Warning(StartupErrors.PreferencesDamaged(path, kept, e.Message));
            notices.Add(StartupErrors.ProgressReset);
            return SqlitePreferences.Open(path);
        }
    }

    private static FileStream TakeLock(string folder) =>

        // FileShare.None takes an exclusive lock on the file, which the system drops when this process ends.
        new(Path.Combine(folder, LockFileName), FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);

    /// <summary>True when the lock file exists and another open of it holds the lock.</summary>
    private static bool IsHeldByAnother(string folder)
    {
        var path = Path.Combine(folder, LockFileName);
        if (!File.Exists(path))
        {
            return false;
        }

        try
        {
            // Reading needs no lock of its own, so this open fails only while the file is held.
            using var probe = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.None);
            return false;
        }
        catch (IOException)
        {
            return true;
        }
        catch (UnauthorizedAccessException)
        {
            return false;
        }
    }

    /// <summary>Writes and removes a small file, so that a read-only or full folder is found before play starts.</summary>
    private static void ProbeWrite(string folder)
    {
        var probe = Path.Combine(folder, ".write-test");
        try
        {
            using (var stream = new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.WriteThrough))
            {
                stream.Write(new byte[4096]);
                stream.Flush(flushToDisk: true);
            }
        }
        finally
        {
            File.Delete(probe);
        }
    }

    private static void KeepPreviousLog(string logPath)
    {
        try
        {
            if (File.Exists(logPath))
            {
                File.Move(logPath, logPath + ".1", overwrite: true);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The new log still opens; only the previous run's is lost.
        }
    }
}
