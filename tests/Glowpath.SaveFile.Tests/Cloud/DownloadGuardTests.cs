/*
 * Runs CloudSyncClient against a scripted local server and checks what a download leaves on disk.
 * The tests write a local file, run one operation to its end through Run, then look at the error
 * code, the error text and the stored files. A body refused for not being a save document ends
 * with code 5, while an answer that is too large or too slow ends with code 1. The LocalStore
 * belongs to the test instance, which xUnit makes anew for each case, so no case sees another's
 * files.
 */
using System.Text;
using Glowpath.CloudTesting;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveFile.Settings;
using Microsoft.AspNetCore.Http;

namespace Glowpath.SaveFile.Tests.Cloud;

/// <summary>
/// What a download may put in place of a save: only a whole save document, read within the request's time and
/// size limits, and never without the replaced bytes kept as the file's backup.
/// </summary>
public sealed class DownloadGuardTests : IDisposable
{
    private const string Path = "SaveFile.es3";

    private static readonly byte[] LocalDocument =
        Encoding.UTF8.GetBytes("{\"coins\":{\"__type\":\"System.Int32,mscorlib\",\"value\":12}}");

    private static readonly byte[] ServerDocument =
        Encoding.UTF8.GetBytes("{\"coins\":{\"__type\":\"System.Int32,mscorlib\",\"value\":99},\"name\":{\"__type\":\"System.String,mscorlib\",\"value\":\"Glow\"}}");

    private readonly LocalStore _local = new();

    public void Dispose() => _local.Dispose();

    private static Func<HttpContext, Task> Answer(byte[] body) => context => context.Response.Body.WriteAsync(body).AsTask();

    private SaveSettings LocalSave(EncryptionType encryption)
    {
        var save = _local.Settings(Path, encryption);
        _local.Store.WriteRawBytes(LocalDocument, save);
        return save;
    }

    /// <summary>
    /// Starts one operation and steps the client until it is done, so callers get a finished client
    /// whose results can be read at once. Without a poster it makes one with a 20 second timeout
    /// and disposes it on return; a poster passed in stays the caller's to dispose.
    /// </summary>
    private CloudSyncClient Run(string url, Action<CloudSyncClient> start, HttpFormPoster? poster = null)
    {
        using var own = poster is null ? new HttpFormPoster(TimeSpan.FromSeconds(20)) : null;
        var client = new CloudSyncClient(url, "key", _local.Store, poster ?? own);
        start(client);
        ClientRun.UntilDone(client);
        return client;
    }

    /// <summary>
    /// Crosses 2 operations, 2 encryptions and 4 bodies into 16 cases. Each case carries only the
    /// name of its body, which Body turns into bytes, and the start of the text expected for it;
    /// the text for "cut" stops at the bracket because the reason that follows is not compared.
    /// </summary>
    public static TheoryData<string, EncryptionType, string, string> NotSaveFiles()
    {
        var data = new TheoryData<string, EncryptionType, string, string>();
        var cases = new (string Body, string Said)[]
        {
            ("html", "an HTML page, not a save file"),
            ("random", "256 bytes of binary data, not a save file"),
            ("text", "text that begins \"Service unavailable, try again later.\", not a save file"),
            ("cut", "a save file that does not read back ("),
        };
        foreach (var operation in new[] { "download", "sync" })
        {
            foreach (var encryption in new[] { EncryptionType.None, EncryptionType.AES })
            {
                foreach (var (body, said) in cases)
                {
                    data.Add(operation, encryption, body, said);
                }
            }
        }

        return data;
    }

    /// <summary>
    /// The html body starts with a line break, so the page has to be recognised past leading white
    /// space. In the random body 73 is odd, so the 256 steps give every byte value once, starting
    /// 11, 84, 157, 230, 47. The cut body loses its last two bytes, the two closing braces, and so
    /// still begins like a save document.
    /// </summary>
    private static byte[] Body(string kind) => kind switch
    {
        "html" => Encoding.UTF8.GetBytes("\n<!DOCTYPE html>\n<html><head><title>Sign in</title></head><body>Welcome to the café network</body></html>"),
        "random" => [.. Enumerable.Range(0, 256).Select(i => (byte)(i * 73 + 11))],
        "text" => Encoding.UTF8.GetBytes("Service unavailable, try again later."),
        _ => ServerDocument[..^2],
    };

    [Theory]
    [MemberData(nameof(NotSaveFiles))]
    public async Task A_body_that_is_not_a_save_file_leaves_the_local_save_and_says_what_came_back(
        string operation, EncryptionType encryption, string body, string said)
    {
        var save = LocalSave(encryption);
        // Taken from the disk rather than from LocalDocument, so the comparison also holds where
        // the stored form is encrypted.
        var before = _local.StoredBytes(save);
        await using var server = await ScriptedServer.StartAsync(Answer(Body(body)));

        var client = Run(server.Url, client =>
        {
            if (operation == "sync")
            {
                client.Sync(save);
            }
            else
            {
                client.Download(save);
            }
        });

        Assert.Equal(5L, client.ErrorCode);
        Assert.StartsWith("The server answered with " + said, client.Error, StringComparison.Ordinal);
        Assert.EndsWith("the local file SaveFile.es3 was left as it was.", client.Error, StringComparison.Ordinal);
        Assert.Equal(before, _local.StoredBytes(save));
        Assert.False(_local.Store.HasFile(save.Backup()));

        // A sync that was refused its download sends nothing up in its place.
        Assert.Single(server.Received);
    }

    [Theory]
    [InlineData(EncryptionType.None)]
    [InlineData(EncryptionType.AES)]
    public async Task A_downloaded_save_keeps_the_replaced_one_as_its_backup(EncryptionType encryption)
    {
        var save = LocalSave(encryption);
        var before = _local.StoredBytes(save);
        await using var server = await ScriptedServer.StartAsync(Answer(ServerDocument));

        var client = Run(server.Url, client => client.Download(save));

        Assert.Equal((0L, ""), (client.ErrorCode, client.Error));
        // The new value has to be read before RestoreFromBackup below, which puts the old bytes
        // back in its place.
        Assert.Equal(99, _local.Store.FetchValue("coins", typeof(object), save));
        Assert.Equal(before, _local.StoredBytes(save.Backup()));
        Assert.True(_local.Store.RestoreFromBackup(save));
        Assert.Equal(before, _local.StoredBytes(save));
    }

    /// <summary>
    /// The answer "new notes" is no save document, and yet it is stored with code 0, and the
    /// replaced text is still kept as the backup.
    /// </summary>
    [Fact]
    public async Task A_raw_local_file_takes_any_body()
    {
        var notes = _local.Settings("notes.txt");
        _local.Store.WriteRawText("old notes", notes);
        await using var server = await ScriptedServer.StartAsync(Answer(Encoding.UTF8.GetBytes("new notes")));

        var client = Run(server.Url, client => client.Download(notes));

        Assert.Equal((0L, ""), (client.ErrorCode, client.Error));
        Assert.Equal("new notes", _local.Store.ReadRawText(notes));
        Assert.Equal("old notes", _local.Store.ReadRawText(notes.Backup()));
    }

    public static TheoryData<string, bool> Oversized => new()
    {
        { "download", true },
        { "download", false },
        { "sync", false },
        { "list", true },
        { "list", false },
        { "time", false },
    };

    [Theory]
    [MemberData(nameof(Oversized))]
    public async Task An_answer_past_the_size_limit_fails_and_changes_nothing(string operation, bool declaresLength)
    {
        const int limit = 4096;
        var save = LocalSave(EncryptionType.None);
        var before = _local.StoredBytes(save);
        var padding = new string('x', limit);
        // The wrapper adds 54 bytes to the 4096 of padding, so the body is 4150 bytes long. It is
        // a whole save document, which leaves its size as the only ground for refusing it.
        var body = Encoding.UTF8.GetBytes("{\"pad\":{\"__type\":\"System.String,mscorlib\",\"value\":\"" + padding + "\"}}");
        await using var server = await ScriptedServer.StartAsync(async context =>
        {
            if (declaresLength)
            {
                // Has to be set before the first write, since the headers go out with it.
                context.Response.ContentLength = body.Length;
            }

            // Written in pieces, so an answer without a declared length arrives chunked.
            for (var at = 0; at < body.Length; at += 1000)
            {
                // Four pieces of 1000 bytes stay under the limit of 4096 and the last one of 150
                // passes it, so without a declared length the client can notice the excess only
                // while it reads.
                await context.Response.Body.WriteAsync(body.AsMemory(at, Math.Min(1000, body.Length - at)));
                await context.Response.Body.FlushAsync();
            }
        });
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(20), maxBodyBytes: limit);

        var client = Run(server.Url, client =>
        {
            switch (operation)
            {
                case "download": client.Download(save); break;
                case "sync": client.Sync(save); break;
                case "list": client.ListNames(); break;
                default: client.FetchTime(save); break;
            }
        }, poster);

        Assert.Equal(
            (1L, $"Error: The server's answer is larger than {limit} bytes, the most a request reads; nothing was kept of it."),
            (client.ErrorCode, client.Error));
        Assert.Empty(client.Data);
        Assert.Equal(before, _local.StoredBytes(save));
        Assert.False(_local.Store.HasFile(save.Backup()));
    }

    [Fact]
    public async Task The_default_limit_is_16_MiB()
    {
        var save = LocalSave(EncryptionType.None);
        var before = _local.StoredBytes(save);
        await using var server = await ScriptedServer.StartAsync(context =>
        {
            // One byte more than 16 * 1024 * 1024 = 16777216. The zero bytes are no save document
            // either, but the expected code is 1 and not 5, so the size is what ends the request.
            context.Response.ContentLength = 16 * 1024 * 1024 + 1;
            return context.Response.Body.WriteAsync(new byte[16 * 1024 * 1024 + 1]).AsTask();
        });
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(20));

        var client = Run(server.Url, client => client.Download(save), poster);

        Assert.Equal(
            (1L, "Error: The server's answer is larger than 16777216 bytes, the most a request reads; nothing was kept of it."),
            (client.ErrorCode, client.Error));
        Assert.Equal(before, _local.StoredBytes(save));
    }

    [Fact]
    public async Task A_body_that_never_ends_is_cut_off_by_the_request_timeout()
    {
        var save = LocalSave(EncryptionType.None);
        var before = _local.StoredBytes(save);
        await using var server = await ScriptedServer.StartAsync(async context =>
        {
            await context.Response.Body.WriteAsync(ServerDocument.AsMemory(0, 10));
            await context.Response.Body.FlushAsync();
            // The headers and the first 10 bytes, {"coins":{, have been sent by now, so the
            // timeout has to cover reading the body as well. The wait ends when the client drops
            // the connection, which lets the handler finish.
            await Task.Delay(Timeout.Infinite, context.RequestAborted);
        });
        using var poster = new HttpFormPoster(TimeSpan.FromSeconds(0.5));

        var client = Run(server.Url, client => client.Download(save), poster);

        Assert.Equal((1L, "Error: The request timed out after 0.5 seconds."), (client.ErrorCode, client.Error));
        Assert.Equal(before, _local.StoredBytes(save));
    }
}
