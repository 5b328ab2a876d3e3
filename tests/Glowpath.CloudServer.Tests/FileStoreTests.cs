using Glowpath.CloudServer.Storage;
using Glowpath.CloudTesting;

namespace Glowpath.CloudServer.Tests;

/// <summary>The same store behaviour over the embedded SQLite file and over PostgreSQL.</summary>
public abstract class FileStoreTests
{
    private protected abstract SqlFileStore OpenStore();

    protected virtual void SkipWhenUnavailable()
    {
    }

    private static readonly CancellationToken None = CancellationToken.None;

    [SkippableFact]
    public async Task Files_round_trip_per_user_with_their_times()
    {
        SkipWhenUnavailable();
        await using var store = OpenStore();
        await store.InitialiseAsync(None);
        await store.InitialiseAsync(None);
        var (user, other) = (Guid.NewGuid().ToString(), Guid.NewGuid().ToString());

        await store.PutAsync(user, "zeta", 5, [1, 2], None);
        await store.PutAsync(user, "Alpha", 6, [], None);
        await store.PutAsync(user, "zeta", 7, [3], None);
        await store.PutAsync(other, "zeta", 9, [4], None);

        Assert.Equal(["Alpha", "zeta"], await store.ListNamesAsync(user, None));
        Assert.Equal(new byte[] { 3 }, await store.GetAsync(user, "zeta", null, None));
        Assert.Equal(new byte[] { 3 }, await store.GetAsync(user, "zeta", 6, None));
        Assert.Null(await store.GetAsync(user, "zeta", 7, None));
        Assert.Equal(new byte[0], await store.GetAsync(user, "Alpha", null, None));
        Assert.Equal(7L, await store.GetTimestampAsync(user, "zeta", None));
        Assert.Null(await store.GetTimestampAsync(user, "ZETA", None));
    }

    [SkippableFact]
    public async Task Rename_replaces_the_target_and_delete_reports_what_it_removed()
    {
        SkipWhenUnavailable();
        await using var store = OpenStore();
        await store.InitialiseAsync(None);
        var user = Guid.NewGuid().ToString();
        await store.PutAsync(user, "old", 1, [1], None);
        await store.PutAsync(user, "new", 2, [2], None);

        Assert.True(await store.RenameAsync(user, "old", "new", None));
        Assert.True(await store.RenameAsync(user, "new", "new", None));
        Assert.False(await store.RenameAsync(user, "old", "other", None));
        Assert.Equal(["new"], await store.ListNamesAsync(user, None));
        Assert.Equal(new byte[] { 1 }, await store.GetAsync(user, "new", null, None));
        Assert.Equal(1L, await store.GetTimestampAsync(user, "new", None));

        Assert.True(await store.DeleteAsync(user, "new", None));
        Assert.False(await store.DeleteAsync(user, "new", None));
        Assert.Empty(await store.ListNamesAsync(user, None));
    }

    [SkippableFact]
    public async Task Names_and_users_are_stored_as_given_never_as_paths()
    {
        SkipWhenUnavailable();
        await using var store = OpenStore();
        await store.InitialiseAsync(None);
        var user = "\0\uFFFD'; DROP TABLE cloud_files; --";
        string[] names = ["../../etc/passwd", "C:\\x", "dir/save.es3", "名前"];
        foreach (var name in names)
        {
            await store.PutAsync(user, name, 1, [1], None);
        }
        Assert.Equal(names.Order(StringComparer.Ordinal), await store.ListNamesAsync(user, None));
        foreach (var name in names)
        {
            await store.DeleteAsync(user, name, None);
        }
    }
}

public sealed class SqliteFileStoreTests : FileStoreTests, IDisposable
{
    private readonly string _path = Path.Combine(Path.GetTempPath(), "glowpath-store-" + Guid.NewGuid().ToString("N") + ".db");

    private protected override SqlFileStore OpenStore() => SqlFileStore.ForSqlite(_path);

    public void Dispose()
    {
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        foreach (var file in new[] { _path, _path + "-wal", _path + "-shm" })
        {
            File.Delete(file);
        }
    }
}

public sealed class PostgresFileStoreTests(ThrowawayPostgres postgres) : FileStoreTests, IClassFixture<ThrowawayPostgres>
{
    protected override void SkipWhenUnavailable() => Skip.If(postgres.ConnectionString is null, postgres.SkipReason);

    private protected override SqlFileStore OpenStore() => SqlFileStore.ForPostgres(postgres.ConnectionString!);
}
