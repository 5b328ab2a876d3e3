/*
 * Takes CloudSyncClient through whole transfers against a running server, checking both the
 * client's result fields and the bytes on each side. The abstract class holds the tests, and its
 * two subclasses choose the database through PostgresConnectionString, where null means SQLite.
 * InitializeAsync starts a server for each test unless the database is unavailable, in which case
 * the test must skip before it touches the server. Run performs one operation with a new client
 * and returns it finished, so that its codes, names or time can be read. File times decide which
 * copy wins, so the tests set them explicitly.
 */
using System.Text;
using Glowpath.CloudTesting;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Cloud;

/// <summary>The client against the real server, once over its SQLite store and once over PostgreSQL.</summary>
public abstract class CloudSyncClientServerTests : IAsyncLifetime, IDisposable
{
    /// <summary>
    /// Earlier and Later serve as file times five months apart, so which copy is newer never
    /// depends on the clock or on rounding.
    /// </summary>
    private static readonly DateTime Earlier = new(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc);
    private static readonly DateTime Later = new(2024, 6, 1, 0, 0, 0, DateTimeKind.Utc);

    /// <summary>A small save document; a download replaces a missing or document file only by one of these.</summary>
    private static byte[] Document(int value) =>
        Encoding.UTF8.GetBytes("{\"v\":{\"__type\":\"System.Int32,mscorlib\",\"value\":" + value + "}}");

    private readonly LocalStore _local = new();
    /// <summary>
    /// The PostgreSQL fixture is shared by the tests of its class, so a random name keeps one
    /// test's files out of another's lists.
    /// </summary>
    private readonly string _user = "player-" + Guid.NewGuid().ToString("N");
    private readonly HttpFormPoster _poster = new(TimeSpan.FromSeconds(20));
    private RunningCloudServer? _server;

    protected abstract string? PostgresConnectionString { get; }

    /// <summary>
    /// Each test calls this first, because InitializeAsync leaves the server null when the database
    /// is unavailable and the test would otherwise fail on it.
    /// </summary>
    protected virtual void SkipWhenUnavailable()
    {
    }

    public async Task InitializeAsync()
    {
        // Without this check a missing PostgreSQL would pass null on, and the server would quietly
        // run over SQLite instead.
        if (!Unavailable)
        {
            _server = await RunningCloudServer.StartAsync(PostgresConnectionString);
        }
    }

    public async Task DisposeAsync()
    {
        // Null when the start was left out, as teardown runs for skipped tests too.
        if (_server is not null)
        {
            await _server.DisposeAsync();
        }
    }

    public void Dispose()
    {
        _poster.Dispose();
        _local.Dispose();
    }

    protected virtual bool Unavailable => false;

    private CloudSyncClient NewClient() => new(_server!.Url, RunningCloudServer.ApiKey, _local.Store, _poster);

    /// <summary>
    /// A new client for each operation, so an error or body from an earlier one cannot be mistaken
    /// for this one's result.
    /// </summary>
    private CloudSyncClient Run(Action<CloudSyncClient> start)
    {
        var client = NewClient();
        start(client);
        ClientRun.UntilDone(client);
        return client;
    }

    private static void AssertSucceeded(CloudSyncClient client)
    {
        Assert.True(client.IsDone);
        Assert.Equal((0L, ""), (client.ErrorCode, client.Error));
    }

    [SkippableFact]
    public void Upload_download_list_time_rename_and_delete()
    {
        SkipWhenUnavailable();
        var save = _local.Settings("save.es3");
        // The extra half second is lost on the way: the server's time is read back below as
        // exactly Earlier.
        _local.Write(save, "{\"k\":1}"u8.ToArray(), Earlier.AddSeconds(0.5));

        AssertSucceeded(Run(client => client.Upload(save, _user, "pw")));
        var time = Run(client => client.FetchTime(save, _user, "pw"));
        AssertSucceeded(time);
        Assert.Equal(Earlier, time.ReadTime());

        // With the local file gone, the bytes found afterwards can only have come from the
        // download.
        _local.Store.RemoveFile(save);
        var download = Run(client => client.Download(save, _user, "pw"));
        AssertSucceeded(download);
        Assert.Equal("{\"k\":1}", Encoding.UTF8.GetString(_local.StoredBytes(save)));
        Assert.Equal("{\"k\":1}", Encoding.UTF8.GetString(download.Data));

        var renamed = _local.Settings("renamed.es3");
        AssertSucceeded(Run(client => client.Rename(save, renamed, _user, "pw")));
        var names = Run(client => client.ListNames(_user, "pw"));
        AssertSucceeded(names);
        Assert.Equal(["renamed.es3"], names.ReadNames());

        AssertSucceeded(Run(client => client.Delete(renamed, _user, "pw")));
        Assert.Empty(Run(client => client.ListNames(_user, "pw")).ReadNames());
        // Asking the time of a file that the server does not hold gives the Unix epoch, so callers
        // must not take that value for a real save time.
        Assert.Equal(DateTime.UnixEpoch, Run(client => client.FetchTime(renamed, _user, "pw")).ReadTime());
    }

    [SkippableFact]
    public void Download_of_a_file_the_server_lacks_is_code_3_and_leaves_the_local_file()
    {
        SkipWhenUnavailable();
        var save = _local.Settings("only-here.es3");
        _local.Write(save, [1, 2, 3], Earlier);

        var client = Run(client => client.Download(save, _user));
        // A missing file is told apart by the client's code 3 and a text naming the file, and the
        // local bytes stay as they were.
        Assert.Equal((3L, "File only-here.es3 was not found on the server."), (client.ErrorCode, client.Error));
        Assert.True(client.IsError);
        Assert.Equal(new byte[] { 1, 2, 3 }, _local.StoredBytes(save));
    }

    [SkippableFact]
    public void Synchronise_uploads_a_file_that_exists_only_here()
    {
        SkipWhenUnavailable();
        var save = _local.Settings("sync.es3");
        _local.Write(save, Document(45), Earlier);

        AssertSucceeded(Run(client => client.Sync(save, _user, "pw")));

        // Removing the local file and downloading it again shows what the synchronisation stored
        // on the server.
        _local.Store.RemoveFile(save);
        Run(client => client.Download(save, _user, "pw"));
        Assert.Equal(Document(45), _local.StoredBytes(save));
    }

    [SkippableFact]
    public void Synchronise_takes_a_newer_server_copy_and_sends_a_newer_local_one()
    {
        SkipWhenUnavailable();
        var save = _local.Settings("both.es3");
        _local.Write(save, Document(1), Later);
        AssertSucceeded(Run(client => client.Upload(save, _user)));

        // Older here: the server's copy comes down.
        _local.Write(save, Document(2), Earlier);
        AssertSucceeded(Run(client => client.Sync(save, _user)));
        Assert.Equal(Document(1), _local.StoredBytes(save));

        // Newer here: the server answers nothing and the local copy goes up.
        _local.Write(save, Document(3), Later.AddDays(1));
        AssertSucceeded(Run(client => client.Sync(save, _user)));
        // A second store stands for another device. Downloading there shows the server's copy
        // without overwriting the local file under test.
        using var elsewhere = new LocalStore();
        var copy = elsewhere.Settings("both.es3");
        // Built by hand because Run ties its clients to the first store.
        var second = new CloudSyncClient(_server!.Url, RunningCloudServer.ApiKey, elsewhere.Store, _poster);
        second.Download(copy, _user);
        ClientRun.UntilDone(second);
        Assert.Equal(Document(3), elsewhere.StoredBytes(copy));
        // The stored time is the local file's own time, 2 June 2024, and not the moment of the
        // upload.
        Assert.Equal(Later.AddDays(1), Run(client => client.FetchTime(save, _user)).ReadTime());
    }

    [SkippableFact]
    public void An_older_upload_is_refused_as_the_server_holding_a_newer_save_and_keeps_it()
    {
        SkipWhenUnavailable();
        var save = _local.Settings("two-devices.es3");
        _local.Write(save, Document(10), Later);
        AssertSucceeded(Run(client => client.Upload(save, _user)));

        _local.Write(save, Document(20), Earlier);
        var refused = Run(client => client.Upload(save, _user));
        // The server holds 1 June and is offered 1 January, so it answers 409. Unlike a
        // synchronisation, a refused upload brings nothing down, and the older local document
        // stays in place.
        Assert.True(refused.ServerHoldsNewer);
        Assert.Equal(
            (409L, "The server holds a newer save of two-devices.es3; it kept that one. Download it before saving over it."),
            (refused.ErrorCode, refused.Error));
        Assert.Equal(Document(20), _local.StoredBytes(save));

        // The same time again is the same save written later: it replaces the server's copy. A download into a
        // missing file takes only what reads as a save document, so each version is one.
        _local.Write(save, Document(30), Later);
        AssertSucceeded(Run(client => client.Upload(save, _user)));
        _local.Store.RemoveFile(save);
        AssertSucceeded(Run(client => client.Download(save, _user)));
        Assert.Equal(Document(30), _local.StoredBytes(save));
    }

    [SkippableFact]
    public void Synchronise_of_a_file_that_exists_nowhere_ends_done_without_error_or_upload()
    {
        SkipWhenUnavailable();
        var nowhere = _local.Settings("nowhere.es3");
        // The same missing file gives code 3 on a plain download, but a synchronisation counts
        // nothing on either side as success. The empty list shows that no empty file was uploaded.
        var client = Run(client => client.Sync(nowhere, _user));
        AssertSucceeded(client);
        Assert.False(_local.Store.HasFile(nowhere));
        Assert.Empty(Run(client => client.ListNames(_user)).ReadNames());
    }

    [SkippableFact]
    public void An_encrypted_local_file_travels_decrypted_and_comes_back_encrypted()
    {
        SkipWhenUnavailable();
        var secret = _local.Settings("secret.es3", EncryptionType.AES);
        // The store encrypts while writing with these settings, so the file on disk is not the two
        // bytes given here.
        _local.Store.WriteRawBytes("{}"u8.ToArray(), secret);
        AssertSucceeded(Run(client => client.Upload(secret, _user)));

        // The same path without encryption. Downloading through it stores the server's bytes
        // unchanged, which shows that the upload carried plain text.
        var plain = _local.Settings("secret.es3");
        _local.Store.RemoveFile(plain);
        AssertSucceeded(Run(client => client.Download(plain, _user)));
        Assert.Equal("{}", Encoding.UTF8.GetString(_local.StoredBytes(plain)));

        AssertSucceeded(Run(client => client.Download(secret, _user)));
        // Two bytes of plain text became 32 stored bytes, so the download was encrypted on its way
        // to disk; reading with the same settings gives the two bytes back.
        Assert.Equal(32, _local.StoredBytes(secret).Length);
        Assert.Equal("{}", Encoding.UTF8.GetString(_local.Store.ReadRawBytes(secret)));
    }

    [SkippableFact]
    public void Users_and_passwords_keep_files_apart()
    {
        SkipWhenUnavailable();
        var save = _local.Settings("mine.es3");
        _local.Write(save, [9], Earlier);
        AssertSucceeded(Run(client => client.Upload(save, _user, "right")));

        // The password is part of the identifier, so a wrong one is not an error: it names another
        // user, who has no files. Leaving out the user name likewise leads to a separate, empty
        // list.
        Assert.Empty(Run(client => client.ListNames(_user, "wrong")).ReadNames());
        Assert.Empty(Run(client => client.ListNames()).ReadNames());
        Assert.Equal(["mine.es3"], Run(client => client.ListNames(_user, "right")).ReadNames());
    }

    [SkippableFact]
    public void A_player_whose_identifier_holds_U0000_is_served_like_any_other()
    {
        SkipWhenUnavailable();
        // About one name in thirteen gives a digest with a zero byte; find one.
        var user = Enumerable.Range(0, 1000).Select(i => _user + i)
            .First(name => CloudUserId.From(name, "pw").Contains('\0', StringComparison.Ordinal));
        // A digest has 20 bytes, each zero with a chance of 1 in 256, which gives about 1 in 13.
        // PostgreSQL text values cannot hold U+0000, so such an identifier could fail there while
        // other names work.
        var save = _local.Settings("zero.es3");
        _local.Write(save, [1], Earlier);
        // The file exists only here, so the synchronisation sends the identifier twice, first with
        // the download request and then with the upload.
        AssertSucceeded(Run(client => client.Sync(save, user, "pw")));
        Assert.Equal(["zero.es3"], Run(client => client.ListNames(user, "pw")).ReadNames());
    }

    [SkippableFact]
    public void A_wrong_access_key_is_reported_with_the_servers_status_and_message()
    {
        SkipWhenUnavailable();
        // NewClient passes the right key, so this client is built directly.
        var client = new CloudSyncClient(_server!.Url, "not the key", _local.Store, _poster);
        client.ListNames(_user);
        ClientRun.UntilDone(client);
        Assert.Equal((401L, "Invalid API key."), (client.ErrorCode, client.Error));
    }

    [SkippableFact]
    public void Uploading_a_missing_local_file_fails_at_once_without_a_request()
    {
        SkipWhenUnavailable();
        var client = NewClient();
        // The exception comes out of Upload itself and does not end up in the error fields, so
        // callers must be ready to catch it when they start an upload.
        Assert.Throws<FileNotFoundException>(() => client.Upload(_local.Settings("missing.es3"), _user));
        // Step returns false because no request was left pending, and the empty list confirms that
        // nothing reached the server.
        Assert.False(client.Step());
        Assert.Empty(Run(c => c.ListNames(_user)).ReadNames());
    }
}

public sealed class CloudSyncClientSqliteServerTests : CloudSyncClientServerTests
{
    protected override string? PostgresConnectionString => null;
}

/// <summary>
/// xUnit creates the fixture once for the class and passes it to each test's instance. A null
/// connection string means here that no database could be had, and the fixture's reason is then
/// shown for the skipped tests.
/// </summary>
public sealed class CloudSyncClientPostgresServerTests(ThrowawayPostgres postgres)
    : CloudSyncClientServerTests, IClassFixture<ThrowawayPostgres>
{
    protected override string? PostgresConnectionString => postgres.ConnectionString;

    protected override bool Unavailable => postgres.ConnectionString is null;

    protected override void SkipWhenUnavailable() => Skip.If(Unavailable, postgres.SkipReason);
}
