/*
 * Pins the exact form fields that CloudSyncClient sends, by letting it talk to a scripted server
 * that records each request and answers with an empty body. SendAll runs one client operation to
 * its end, copies the recorded forms and clears the record, so each call sees only its own
 * requests; Send also demands that there was exactly one. The remaining tests check how
 * CloudUserId turns a name and password into the user field. Field order is part of every
 * comparison, so reordering fields in the client fails here.
 */
using System.Security.Cryptography;
using System.Text;
using Glowpath.CloudTesting;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Tests.Cloud;

/// <summary>What the client puts on the wire: every request's fields, in order, with their values.</summary>
public sealed class CloudRequestFormTests : IAsyncLifetime, IDisposable
{
    private const string Key = "the-key";

    private readonly LocalStore _local = new();
    private readonly HttpFormPoster _poster = new(TimeSpan.FromSeconds(20));
    private ScriptedServer? _server;

    public async Task InitializeAsync() => _server = await ScriptedServer.StartAsync(_ => Task.CompletedTask);

    public async Task DisposeAsync() => await _server!.DisposeAsync();

    public void Dispose()
    {
        _poster.Dispose();
        _local.Dispose();
    }

    private ReceivedForm Send(Action<CloudSyncClient> start) => Assert.Single(SendAll(start));

    /// <summary>
    /// The client must be done before the forms are copied, or a later request of the same
    /// operation would be missed. Clearing the list keeps the next call from counting these forms
    /// again.
    /// </summary>
    private ReceivedForm[] SendAll(Action<CloudSyncClient> start)
    {
        var client = new CloudSyncClient(_server!.Url, Key, _local.Store, _poster);
        start(client);
        ClientRun.UntilDone(client);
        var forms = _server.Received.ToArray();
        _server.Received.Clear();
        return forms;
    }

    /// <summary>
    /// Works out the expected identifier apart from CloudUserId: the SHA-1 digest of the UTF-8
    /// text, its 20 bytes then decoded as UTF-8.
    /// </summary>
    private static string UserId(string text) => Encoding.UTF8.GetString(SHA1.HashData(Encoding.UTF8.GetBytes(text)));

    [Fact]
    public void Every_request_sends_its_fields_in_order()
    {
        var save = _local.Settings("dir/save.es3");
        _local.Write(save, [1, 2, 3], new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        var user = UserId("alicepw");

        var upload = Send(client => client.Upload(save, "alice", "pw"));
        // Midnight UTC on 1 January 2024 is 1704067200 seconds after the Unix epoch. The path goes
        // up with its directory, and the user is the digest of name and password joined,
        // "alicepw".
        Assert.Equal([("apiKey", Key), ("putFile", "dir/save.es3"), ("timestamp", "1704067200"), ("user", user)], upload.Fields);
        Assert.Equal(("data", "data.dat", "multipart/form-data"), (upload.File!.Value.Name, upload.File.Value.FileName, upload.File.Value.ContentType));
        Assert.Equal(new byte[] { 1, 2, 3 }, upload.File.Value.Bytes);
        Assert.StartsWith("multipart/form-data", upload.ContentType, StringComparison.Ordinal);

        // The tuple's elements are evaluated from left to right, and each Send empties the
        // server's record before the next one starts.
        var (download, delete, rename, list, time) = (
            Send(client => client.Download(save, "alice", "pw")),
            Send(client => client.Delete(save, "alice", "pw")),
            Send(client => client.Rename(save, _local.Settings("new.es3"), "alice", "pw")),
            Send(client => client.ListNames("alice", "pw")),
            Send(client => client.FetchTime(save, "alice", "pw")));
        Assert.Equal([("apiKey", Key), ("getFile", "dir/save.es3"), ("user", user)], download.Fields);
        Assert.Equal([("apiKey", Key), ("deleteFile", "dir/save.es3"), ("user", user)], delete.Fields);
        Assert.Equal([("apiKey", Key), ("renameFile", "dir/save.es3"), ("newFilename", "new.es3"), ("user", user)], rename.Fields);
        Assert.Equal([("apiKey", Key), ("getFilenames", ""), ("user", user)], list.Fields);
        Assert.Equal([("apiKey", Key), ("getTimestamp", "dir/save.es3"), ("user", user)], time.Fields);
        // Only the upload carries a file part; requests without one go out URL-encoded and not as
        // multipart.
        foreach (var form in new[] { download, delete, rename, list, time })
        {
            Assert.Null(form.File);
            Assert.StartsWith("application/x-www-form-urlencoded", form.ContentType, StringComparison.Ordinal);
        }
    }

    [Fact]
    public void Synchronise_sends_the_local_time_with_its_download_and_none_without_a_local_file()
    {
        var save = _local.Settings("s.es3");
        // The half second does not travel: 2.5 seconds after the epoch is sent as "2" in both
        // requests.
        _local.Write(save, [1], DateTime.UnixEpoch.AddSeconds(2.5));
        // The scripted server answers nothing, so the synchronisation goes on with the upload of the local file.
        var forms = SendAll(client => client.Sync(save));
        Assert.Equal(2, forms.Length);
        // The download puts the time after the user, while the upload puts it before.
        Assert.Equal([("apiKey", Key), ("getFile", "s.es3"), ("user", ""), ("timestamp", "2")], forms[0].Fields);
        Assert.Equal([("apiKey", Key), ("putFile", "s.es3"), ("timestamp", "2"), ("user", "")], forms[1].Fields);
        var missing = _local.Settings("missing.es3");
        // The empty answer is the same as above, but with no local file there is nothing to send,
        // so Send finds a single request and no timestamp in it.
        Assert.Equal([("apiKey", Key), ("getFile", "missing.es3"), ("user", "")], Send(client => client.Sync(missing)).Fields);
    }

    [Theory]
    [InlineData(null, "pw", "")]
    [InlineData("", "pw", "")]
    [InlineData("bob", null, "bob")]
    [InlineData("bob", "", "bob")]
    [InlineData("bob", "pw", "bobpw")]
    public void The_user_field_is_empty_without_a_user_name_else_the_digest_text(string? user, string? password, string hashed)
    {
        // A password counts only beside a user name, and a null one gives the same result as an
        // empty one. An empty hashed value marks the rows without a user name, where no digest is
        // taken.
        Assert.Equal(hashed.Length == 0 ? "" : UserId(hashed), CloudUserId.From(user, password));
    }

    [Fact]
    public void The_digest_is_read_as_UTF8_with_replacement_characters()
    {
        var id = CloudUserId.From("bob", "pw");
        // The digest of "bobpw" holds bytes that are not valid UTF-8, and decoding puts U+FFFD in
        // their place. The identifier therefore cannot be turned back into the digest, and the
        // server must be given this exact text.
        Assert.Contains('\uFFFD', id);
        Assert.Equal(Encoding.UTF8.GetString(SHA1.HashData("bobpw"u8)), id);
    }
}
