/*
 * States the behaviour expected of an ICloudFileStore once, in an abstract class, and runs it over
 * SQLite and PostgreSQL through two derived classes. A test calls SkipWhenUnavailable, then
 * NewStore, then InitialiseAsync, which prepares the tables before files are stored or read.
 * SameDatabase and ExecuteAsync work on the database chosen by the last NewStore, which the
 * derived class remembers in a field, so NewStore has to come first. xUnit makes a new instance
 * for each test, so that field is not shared between tests. The PostgreSQL class adds a test of
 * several servers starting at once.
 */
using Glowpath.CloudServer.Storage;
using Glowpath.CloudTesting;
using Npgsql;

namespace Glowpath.CloudServer.Tests;

/// <summary>The same store behaviour over the embedded SQLite file and over PostgreSQL.</summary>
public abstract class FileStoreTests
{
    /// <summary>
    /// Stands for the token argument that the store methods take; it can never be cancelled, so no
    /// test ends early through it.
    /// </summary>
    private protected static readonly CancellationToken None = CancellationToken.None;

    /// <summary>A store over an empty database of its own.</summary>
    private protected abstract ICloudFileStore NewStore();

    /// <summary>Another store over the same database as the last <see cref="NewStore"/>.</summary>
    private protected abstract ICloudFileStore SameDatabase();

    /// <summary>Runs SQL on the last new database, outside any store.</summary>
    private protected abstract Task ExecuteAsync(string sql);

    /// <summary>
    /// Does nothing by default, so a store that needs no outside server runs unconditionally. An
    /// override skips by throwing, which is why the tests are marked SkippableFact: a plain Fact
    /// would report a failure. It must run before NewStore, which may need the server.
    /// </summary>
    protected virtual void SkipWhenUnavailable()
    {
    }

    [SkippableFact]
    public async Task Files_round_trip_per_user_with_their_times()
    {
        SkipWhenUnavailable();
        await using var store = NewStore();
        // Initialising twice shows that a second start on an existing schema succeeds.
        await store.InitialiseAsync(None);
        await store.InitialiseAsync(None);
        var (user, other) = (Guid.NewGuid().ToString(), Guid.NewGuid().ToString());

        // The number after the name is the file's time, and the 0 after the data means no quota.
        // "zeta" is written at 5 and again at 7, so the reads below must find the second copy, and
        // not the other user's copy from time 9.
        await store.PutAsync(user, "zeta", 5, [1, 2], 0, None);
        await store.PutAsync(user, "Alpha", 6, [], 0, None);
        await store.PutAsync(user, "zeta", 7, [3], 0, None);
        await store.PutAsync(other, "zeta", 9, [4], 0, None);

        Assert.Equal(["Alpha", "zeta"], await store.ListNamesAsync(user, None));
        Assert.Equal(new byte[] { 3 }, await store.GetAsync(user, "zeta", null, None));
        // The third argument is the time of the copy the caller already has. The stored time is 7,
        // so 6 gets the data and 7 gets null; passing null asks for the file whatever its time.
        Assert.Equal(new byte[] { 3 }, await store.GetAsync(user, "zeta", 6, None));
        Assert.Null(await store.GetAsync(user, "zeta", 7, None));
        // An empty file comes back as an empty array, which keeps it distinct from the null that
        // stands for nothing to send.
        Assert.Equal(new byte[0], await store.GetAsync(user, "Alpha", null, None));
        Assert.Equal(7L, await store.GetTimestampAsync(user, "zeta", None));
        // Names are case-sensitive, so "ZETA" is another file and has no time.
        Assert.Null(await store.GetTimestampAsync(user, "ZETA", None));
        await store.CheckAsync(None);
    }

    [SkippableFact]
    public async Task An_older_upload_keeps_the_newer_file_and_an_equal_one_replaces_it()
    {
        SkipWhenUnavailable();
        await using var store = NewStore();
        await store.InitialiseAsync(None);
        var user = Guid.NewGuid().ToString();

        Assert.Equal(PutOutcome.Stored, await store.PutAsync(user, "save", 2000, "NEW"u8.ToArray(), 0, None));
        // An upload older than the stored copy is not an exception but an outcome, and it carries
        // the time on the server so the caller can tell which copy won.
        Assert.Equal(new PutOutcome(PutResult.NewerOnServer, StoredTimestamp: 2000), await store.PutAsync(user, "save", 1000, "OLD"u8.ToArray(), 0, None));
        Assert.Equal("NEW"u8.ToArray(), await store.GetAsync(user, "save", null, None));

        // With equal times the later upload wins, so sending the same save again is accepted.
        Assert.Equal(PutOutcome.Stored, await store.PutAsync(user, "save", 2000, "SAME"u8.ToArray(), 0, None));
        Assert.Equal("SAME"u8.ToArray(), await store.GetAsync(user, "save", null, None));
        Assert.Equal(PutOutcome.Stored, await store.PutAsync(user, "save", 2001, "LATER"u8.ToArray(), 0, None));
        Assert.Equal(2001L, await store.GetTimestampAsync(user, "save", None));
    }

    [SkippableFact]
    public async Task Racing_uploads_of_one_file_leave_the_newest()
    {
        SkipWhenUnavailable();
        await using var store = NewStore();
        await store.InitialiseAsync(None);
        var user = Guid.NewGuid().ToString();
        // A fixed shuffle, the same on every run. 7919 shares no factor with 200, so the 200
        // remainders all differ; stamp 200 gives remainder 0 and comes first, which gives the
        // older uploads a chance to arrive after the newest.
        var stamps = Enumerable.Range(1, 200).OrderBy(stamp => (stamp * 7919) % 200).ToArray();

        // Task.Run lets the uploads overlap on pool threads even if a store does its work
        // synchronously. WhenAll returns the outcomes in the order of the stamps and not of
        // completion, and the Zip below depends on that.
        var outcomes = await Task.WhenAll(stamps.Select(stamp =>
            Task.Run(() => store.PutAsync(user, "save", stamp, BitConverter.GetBytes(stamp), 0, None))));

        Assert.Equal(200L, await store.GetTimestampAsync(user, "save", None));
        // Each upload's data is its own stamp, so this also catches a row that has the time of one
        // upload and the bytes of another.
        Assert.Equal(BitConverter.GetBytes(200), await store.GetAsync(user, "save", null, None));
        // Each refusal names a stamp newer than the refused upload's.
        Assert.All(stamps.Zip(outcomes), pair =>
            Assert.True(pair.Second.Result == PutResult.Stored || pair.Second.StoredTimestamp > pair.First));
    }

    [SkippableFact]
    public async Task A_quota_counts_the_users_other_files_and_not_the_one_replaced()
    {
        SkipWhenUnavailable();
        await using var store = NewStore();
        await store.InitialiseAsync(None);
        var (user, other) = (Guid.NewGuid().ToString(), Guid.NewGuid().ToString());

        // The quota is 100 bytes. Replacing 60 bytes with 90 is allowed because the old copy does
        // not count; 60 + 90 would be over.
        Assert.Equal(PutResult.Stored, (await store.PutAsync(user, "a", 1, new byte[60], 100, None)).Result);
        Assert.Equal(PutResult.Stored, (await store.PutAsync(user, "a", 2, new byte[90], 100, None)).Result);
        // 90 + 11 = 101 is over the quota, and the outcome reports the 90 bytes in use. One byte
        // less makes exactly 100 and fits.
        Assert.Equal(new PutOutcome(PutResult.OverQuota, UsedBytes: 90), await store.PutAsync(user, "b", 1, new byte[11], 100, None));
        Assert.Equal(PutResult.Stored, (await store.PutAsync(user, "b", 1, new byte[10], 100, None)).Result);
        // Another user can fill a whole quota, since usage is counted per user.
        Assert.Equal(PutResult.Stored, (await store.PutAsync(other, "a", 1, new byte[100], 100, None)).Result);
        Assert.Equal(["a", "b"], await store.ListNamesAsync(user, None));
    }

    [SkippableFact]
    public async Task Rename_replaces_the_target_and_delete_reports_what_it_removed()
    {
        SkipWhenUnavailable();
        await using var store = NewStore();
        await store.InitialiseAsync(None);
        var user = Guid.NewGuid().ToString();
        await store.PutAsync(user, "old", 1, [1], 0, None);
        await store.PutAsync(user, "new", 2, [2], 0, None);

        // The target has the later time, 2, yet the rename replaces it: the rule that newer files
        // win holds for uploads, not for renames.
        Assert.True(await store.RenameAsync(user, "old", "new", None));
        // Renaming a file to itself must succeed and keep it. Clearing the target before moving
        // the source would lose the file here.
        Assert.True(await store.RenameAsync(user, "new", "new", None));
        Assert.False(await store.RenameAsync(user, "old", "other", None));
        Assert.Equal(["new"], await store.ListNamesAsync(user, None));
        Assert.Equal(new byte[] { 1 }, await store.GetAsync(user, "new", null, None));
        Assert.Equal(1L, await store.GetTimestampAsync(user, "new", None));

        // The result tells whether a file was there to remove, so the second call gives false.
        Assert.True(await store.DeleteAsync(user, "new", None));
        Assert.False(await store.DeleteAsync(user, "new", None));
        Assert.Empty(await store.ListNamesAsync(user, None));
    }

    [SkippableFact]
    public async Task Names_and_users_are_stored_as_given_never_as_paths()
    {
        SkipWhenUnavailable();
        await using var store = NewStore();
        await store.InitialiseAsync(None);
        // The identifier mixes U+0000, which PostgreSQL text cannot hold, with the replacement
        // character and a piece of SQL. It must reach the database as data, never as part of a
        // statement.
        var user = "\0\uFFFD'; DROP TABLE cloud_files; --";
        string[] names = ["../../etc/passwd", "C:\\x", "dir/save.es3", "名前", "line\nbreak"];
        foreach (var name in names)
        {
            await store.PutAsync(user, name, 1, [1], 0, None);
        }
        // The names come back unchanged and in ordinal order, so the listing does not depend on
        // the collation of the database or the culture of the machine.
        Assert.Equal(names.Order(StringComparer.Ordinal), await store.ListNamesAsync(user, None));
    }

    [SkippableFact]
    public async Task A_table_from_before_schema_versions_is_migrated_keeping_its_files()
    {
        SkipWhenUnavailable();
        await using (var fresh = NewStore())
        {
            // Only the database is wanted here; the table is made as the first servers made it.
        }
        // ExecuteAsync opens the database that NewStore picked above. That store was never
        // initialised, so the old table can be created without clashing with a current one.
        await ExecuteAsync(LegacyTable);
        await ExecuteAsync(LegacyRow);

        await using var store = SameDatabase();
        await store.InitialiseAsync(None);
        Assert.Equal("OLD"u8.ToArray(), await store.GetAsync("u", "save", null, None));
        // The migrated size counts against a quota: 3 stored + 8 new is over 10.
        Assert.Equal(new PutOutcome(PutResult.OverQuota, UsedBytes: 3), await store.PutAsync("u", "other", 5, new byte[8], 10, None));
        // Time 999 loses against the migrated 1000, which shows that the old time was carried over
        // along with the data.
        Assert.Equal(new PutOutcome(PutResult.NewerOnServer, StoredTimestamp: 1000), await store.PutAsync("u", "save", 999, [1], 0, None));
    }

    [SkippableFact]
    public async Task A_schema_newer_than_the_server_is_refused_and_left_as_it_is()
    {
        SkipWhenUnavailable();
        await using (var store = NewStore())
        {
            await store.InitialiseAsync(None);
            await store.PutAsync("u", "save", 1, [1], 0, None);
        }
        // The first store is already disposed, so the next one meets the raised version on
        // opening, as an older server would after a newer one had upgraded the database.
        await ExecuteAsync("UPDATE cloud_schema SET version = 99");

        await using var newer = SameDatabase();
        var refused = await Assert.ThrowsAsync<SchemaTooNewException>(() => newer.InitialiseAsync(None));
        // The message must give both the version found and the highest one this server handles, so
        // that an operator can see which side is behind.
        Assert.Contains("version 99", refused.Message, StringComparison.Ordinal);
        Assert.Contains("up to 2", refused.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// The table has neither a size column nor a schema version beside it, so the migration must
    /// work the sizes out from the data. This is the SQLite form; PostgreSQL overrides it for its
    /// own column types.
    /// </summary>
    private protected virtual string LegacyTable =>
        "CREATE TABLE cloud_files (user_id BLOB NOT NULL, name TEXT NOT NULL, timestamp INTEGER NOT NULL, data BLOB NOT NULL, PRIMARY KEY (user_id, name))";

    /// <summary>
    /// The hexadecimal values are the UTF-8 bytes of the user "u" and the data "OLD", three bytes
    /// long, with time 1000; the migration test relies on each of these.
    /// </summary>
    private protected virtual string LegacyRow => "INSERT INTO cloud_files VALUES (X'75', 'save', 1000, X'4F4C44')";
}

/// <summary>
/// Runs the shared tests on database files in a temporary folder of its own, which Dispose removes
/// after each test.
/// </summary>
public sealed class SqliteFileStoreTests : FileStoreTests, IDisposable
{
    private readonly string _directory = Path.Combine(Path.GetTempPath(), "glowpath-store-" + Guid.NewGuid().ToString("N"));
    /// <summary>
    /// Empty until NewStore sets it; SameDatabase and ExecuteAsync then open the same file.
    /// </summary>
    private string _path = string.Empty;

    private protected override ICloudFileStore NewStore()
    {
        _path = Path.Combine(_directory, Guid.NewGuid().ToString("N") + ".db");
        return new SqliteFileStore(_path);
    }

    private protected override ICloudFileStore SameDatabase() => new SqliteFileStore(_path);

    private protected override async Task ExecuteAsync(string sql)
    {
        // The migration test runs SQL before any store has been initialised, so the folder may not
        // exist yet. If it does, this call changes nothing.
        Directory.CreateDirectory(_directory);
        // Without pooling the file is released as soon as the connection is disposed, and no idle
        // handle is left on it.
        await using var connection = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={_path};Pooling=False");
        await connection.OpenAsync();
        await using var command = connection.CreateCommand();
        command.CommandText = sql;
        await command.ExecuteNonQueryAsync();
    }

    public void Dispose()
    {
        // Pooled connections keep their files open after being disposed, and on Windows an open
        // file would make the deletion below fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        if (Directory.Exists(_directory))
        {
            Directory.Delete(_directory, recursive: true);
        }
    }
}

/// <summary>
/// Runs the shared tests on one PostgreSQL server, kept for the whole class by the fixture, with a
/// separate database for each NewStore.
/// </summary>
public sealed class PostgresFileStoreTests(ThrowawayPostgres postgres) : FileStoreTests, IClassFixture<ThrowawayPostgres>
{
    private string _connection = string.Empty;

    /// <summary>
    /// A null connection string means that no server could be had; the fixture supplies the reason
    /// shown for the skipped test.
    /// </summary>
    protected override void SkipWhenUnavailable() => Skip.If(postgres.ConnectionString is null, postgres.SkipReason);

    private protected override ICloudFileStore NewStore()
    {
        // The connection string cannot be null here as long as the test has called
        // SkipWhenUnavailable first.
        _connection = PostgresDatabases.Create(postgres.ConnectionString!);
        return SameDatabase();
    }

    private protected override ICloudFileStore SameDatabase() =>
        new PostgresFileStore(_connection, new TransientRetry(TimeSpan.FromSeconds(30)));

    private protected override async Task ExecuteAsync(string sql)
    {
        await using var connection = new NpgsqlConnection(_connection);
        await connection.OpenAsync();
        await using var command = new NpgsqlCommand(sql, connection);
        await command.ExecuteNonQueryAsync();
    }

    private protected override string LegacyTable =>
        "CREATE TABLE cloud_files (user_id BYTEA NOT NULL, name TEXT NOT NULL, timestamp BIGINT NOT NULL, data BYTEA NOT NULL, PRIMARY KEY (user_id, name))";

    /// <summary>
    /// The doubled backslash is C# escaping: PostgreSQL receives \x75 and \x4F4C44, its hexadecimal
    /// form for bytea, with the same bytes as the SQLite row.
    /// </summary>
    private protected override string LegacyRow => "INSERT INTO cloud_files VALUES ('\\x75'::bytea, 'save', 1000, '\\x4F4C44'::bytea)";

    [SkippableFact]
    public async Task Servers_starting_together_on_a_new_database_all_start()
    {
        SkipWhenUnavailable();
        var connection = PostgresDatabases.Create(postgres.ConnectionString!);
        // Eight separate stores over one empty database play the part of eight servers. ToArray is
        // needed because a lazy sequence would build new stores each time it was walked, and the
        // ones disposed would not be the ones used.
        var stores = Enumerable.Range(0, 8).Select(_ => new PostgresFileStore(connection, new TransientRetry(TimeSpan.Zero))).ToArray();
        try
        {
            // All eight try to create the schema at about the same time, and WhenAll fails the
            // test if any of them throws.
            await Task.WhenAll(stores.Select(store => Task.Run(() => store.InitialiseAsync(None))));
            // One store writes and another reads, which shows that they work on the same tables
            // after the race.
            Assert.Equal(PutOutcome.Stored, await stores[3].PutAsync("u", "save", 1, [1], 0, None));
            Assert.Equal(new byte[] { 1 }, await stores[5].GetAsync("u", "save", null, None));
        }
        finally
        {
            // Runs after a failure too, so the stores are disposed even when one of them could not
            // start.
            foreach (var store in stores)
            {
                await store.DisposeAsync();
            }
        }
    }
}
