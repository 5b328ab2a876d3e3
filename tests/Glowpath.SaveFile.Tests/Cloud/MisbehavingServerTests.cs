/*
 * Puts CloudSyncClient through failing servers and pins the code and text that each failure gives:
 * the HTTP status for a failing status, 1 for transport errors and timeouts, 2 for an unexpected
 * body, 4 for a local write that fails. Tests that vary only the answer go through RunAgainst,
 * which starts a scripted server and hands its address to RunAt; RunAt writes the local file, runs
 * the operation and checks that the file is unchanged. Tests that need another server, another
 * file or a successful end set up their own client.
 */
using System.Net;
using System.Net.Sockets;
using Glowpath.CloudTesting;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cloud;
using Microsoft.AspNetCore.Http;

namespace Glowpath.SaveFile.Tests.Cloud;

/// <summary>The client against servers that fail: each failure has its code and text, and the local file stays.</summary>
public sealed class MisbehavingServerTests : IDisposable
{
    private static readonly byte[] LocalBytes = [7, 7, 7];

    private readonly LocalStore _local = new();

    public void Dispose() => _local.Dispose();

    /// <summary>
    /// The server is disposed only after RunAt returns, and RunAt returns only once the client is
    /// done, so the server is up for the whole operation.
    /// </summary>
    private async Task<CloudSyncClient> RunAgainst(Func<HttpContext, Task> answer, Action<CloudSyncClient, Glowpath.SaveFile.Settings.SaveSettings> start, double timeoutSeconds = 20)
    {
        await using var server = await ScriptedServer.StartAsync(answer);
        return RunAt(server.Url, start, timeoutSeconds);
    }

    /// <summary>
    /// Suits only operations that must fail: it asserts IsError and that the local bytes are as
    /// written, whatever the caller checks afterwards. The poster is disposed when the client is
    /// returned, so callers may read its results but start nothing new.
    /// </summary>
    private CloudSyncClient RunAt(string url, Action<CloudSyncClient, Glowpath.SaveFile.Settings.SaveSettings> start, double timeoutSeconds = 20)
    {
        var save = _local.Settings("save.es3");
        _local.Write(save, LocalBytes, new DateTime(2024, 1, 1, 0, 0, 0, DateTimeKind.Utc));
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(timeoutSeconds));
        var client = new CloudSyncClient(url, "key", _local.Store, poster);
        start(client, save);
        ClientRun.UntilDone(client);
        Assert.True(client.IsError);
        Assert.Equal(LocalBytes, _local.StoredBytes(save));
        return client;
    }

    private static Func<HttpContext, Task> Answer(int status, string body) => context =>
    {
        // The status is set before the body is written, because it cannot change once the response
        // has started.
        context.Response.StatusCode = status;
        return context.Response.WriteAsync(body);
    };

    public static TheoryData<string> Operations => new() { "upload", "download", "sync", "delete", "rename", "list", "time" };

    /// <summary>
    /// Rename gets its target from the same settings with the path other.es3. "time" is the default
    /// case, so an unknown name would run FetchTime.
    /// </summary>
    private static void Start(string operation, CloudSyncClient client, Glowpath.SaveFile.Settings.SaveSettings save)
    {
        switch (operation)
        {
            case "upload": client.Upload(save); break;
            case "download": client.Download(save); break;
            case "sync": client.Sync(save); break;
            case "delete": client.Delete(save); break;
            case "rename": client.Rename(save, Glowpath.SaveFile.Settings.SaveSettings.WithPath(save, "other.es3")); break;
            case "list": client.ListNames(); break;
            default: client.FetchTime(save); break;
        }
    }

    [Theory]
    [MemberData(nameof(Operations))]
    public async Task A_500_with_a_body_reports_the_status_and_the_body(string operation)
    {
        var client = await RunAgainst(Answer(500, "disk full"), (c, save) => Start(operation, c, save));
        Assert.Equal((500L, "disk full"), (client.ErrorCode, client.Error));
    }

    [Theory]
    [InlineData(500)]
    [InlineData(404)]
    public async Task A_failing_status_without_a_body_says_so(int status)
    {
        var client = await RunAgainst(Answer(status, ""), (c, save) => c.Download(save));
        Assert.Equal((status, $"Server returned {status} error with no message"), (client.ErrorCode, client.Error));
    }

    /// <summary>
    /// These operations expect an empty answer to a 200, so text in it is taken as a failure: code
    /// 2, with the body after "Server error: ".
    /// </summary>
    [Theory]
    [InlineData("upload")]
    [InlineData("delete")]
    [InlineData("rename")]
    public async Task A_body_in_answer_to_a_change_is_a_server_error(string operation)
    {
        var client = await RunAgainst(Answer(200, "<html>oops</html>"), (c, save) => Start(operation, c, save));
        Assert.Equal((2L, "Server error: <html>oops</html>"), (client.ErrorCode, client.Error));
    }

    [Fact]
    public void A_refused_connection_is_code_1_with_the_transport_text()
    {
        // Port 0 lets the system choose a free port. Leaving the block closes the listener, so
        // nothing listens there when the client connects and the connection is refused.
        int port;
        using (var listener = new TcpListener(IPAddress.Loopback, 0))
        {
            listener.Start();
            port = ((IPEndPoint)listener.LocalEndpoint).Port;
        }
        var client = RunAt($"http://127.0.0.1:{port}/", (c, save) => c.Sync(save));
        Assert.Equal(1L, client.ErrorCode);
        Assert.StartsWith("Error: ", client.Error, StringComparison.Ordinal);
        Assert.Contains("refused", client.Error, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public async Task A_server_that_never_answers_ends_as_a_timeout()
    {
        // Unlike a body that stalls, no headers arrive here; the handler waits until the client
        // gives up and the request is aborted.
        var client = await RunAgainst(
            context => Task.Delay(Timeout.Infinite, context.RequestAborted),
            (c, save) => c.Download(save),
            timeoutSeconds: 0.5);
        Assert.Equal((1L, "Error: The request timed out after 0.5 seconds."), (client.ErrorCode, client.Error));
    }

    [Fact]
    public async Task A_download_that_cannot_be_stored_locally_ends_with_code_4_and_keeps_the_old_file()
    {
        // Does its own set-up instead of calling RunAt, because the blocking directory has to be
        // placed between writing the local file and starting the download.
        await using var server = await ScriptedServer.StartAsync(Answer(200, "new contents"));
        var save = _local.Settings("save.es3");
        _local.Write(save, LocalBytes, DateTime.UtcNow);
        var full = _local.Store.ResolveFullPath(save);
        // A directory where the temporary copy goes makes the write transaction fail before its commit.
        Directory.CreateDirectory(full + ".tmp");
        using var poster = new HttpFormPoster();
        var client = new CloudSyncClient(server.Url, "key", _local.Store, poster);
        client.Download(save);
        ClientRun.UntilDone(client);
        Assert.Equal(4L, client.ErrorCode);
        Assert.StartsWith("Local file error: ", client.Error, StringComparison.Ordinal);
        Assert.Equal(LocalBytes, _local.StoredBytes(save));
    }

    /// <summary>
    /// 101 bytes is one over the limit of 100, and 512 * 1024 = 524288 is far over it; both have to
    /// give the same status and a message that names the limit.
    /// </summary>
    [Theory]
    [InlineData(101)]
    [InlineData(512 * 1024)]
    public async Task An_upload_over_the_servers_limit_is_refused_with_413_and_its_message(int size)
    {
        await using var server = await RunningCloudServer.StartAsync(maxFileBytes: 100);
        var save = _local.Settings("big.es3");
        _local.Write(save, new byte[size], DateTime.UtcNow);
        using var poster = new HttpFormPoster();
        var client = new CloudSyncClient(server.Url, RunningCloudServer.ApiKey, _local.Store, poster);
        client.Upload(save);
        ClientRun.UntilDone(client);
        Assert.Equal(413L, client.ErrorCode);
        Assert.Contains("limit", client.Error, StringComparison.Ordinal);
        Assert.Contains("100 bytes", client.Error, StringComparison.Ordinal);
    }

    /// <summary>
    /// The separator at the end counts too: "a;b;" gives three names, the last of them empty.
    /// </summary>
    [Fact]
    public async Task Names_are_split_at_every_separator()
    {
        await using var server = await ScriptedServer.StartAsync(Answer(200, "a;b;"));
        using var poster = new HttpFormPoster();
        var client = new CloudSyncClient(server.Url, "key", _local.Store, poster);
        client.ListNames();
        ClientRun.UntilDone(client);
        Assert.Equal(["a", "b", ""], client.ReadNames());
    }

    [Fact]
    public async Task An_unreadable_time_fails_when_read()
    {
        await using var server = await ScriptedServer.StartAsync(Answer(200, "yesterday"));
        using var poster = new HttpFormPoster();
        var client = new CloudSyncClient(server.Url, "key", _local.Store, poster);
        client.FetchTime(_local.Settings("save.es3"));
        ClientRun.UntilDone(client);
        // The operation itself succeeds, since the text is only parsed in ReadTime, whose
        // exception quotes it.
        Assert.False(client.IsError);
        var failure = Assert.Throws<FormatException>(() => client.ReadTime());
        Assert.Equal("Could not convert downloaded data to a timestamp. Data downloaded was: yesterday", failure.Message);
    }
}
