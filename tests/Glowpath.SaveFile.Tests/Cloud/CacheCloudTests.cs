/*
 * Runs cloud uploads, downloads and synchronisations on in-memory cache files instead of on files
 * of the local store. xUnit builds a new instance for each test, so every test gets its own server
 * from InitializeAsync, its own local store and a random user name. A test fills a cache, hands a
 * start call to Run, which drives the client to its end, and then compares entries or error
 * fields. The last test puts a scripted server in place of the real one to control the body that
 * comes back.
 */
using Glowpath.CloudTesting;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Cloud;
using Microsoft.AspNetCore.Http;

namespace Glowpath.SaveFile.Tests.Cloud;

/// <summary>Cache files mirrored on the real server: their export goes up, downloads replace their entries.</summary>
public sealed class CacheCloudTests : IAsyncLifetime, IDisposable
{
    private readonly LocalStore _local = new();
    private readonly HttpFormPoster _poster = new(TimeSpan.FromSeconds(20));
    private readonly string _user = Guid.NewGuid().ToString("N");
    private RunningCloudServer? _server;

    public async Task InitializeAsync() => _server = await RunningCloudServer.StartAsync();

    public async Task DisposeAsync() => await _server!.DisposeAsync();

    public void Dispose()
    {
        _poster.Dispose();
        _local.Dispose();
    }

    private CloudSyncClient Run(string url, Action<CloudSyncClient> start)
    {
        var client = new CloudSyncClient(url, RunningCloudServer.ApiKey, _local.Store, _poster);
        start(client);
        ClientRun.UntilDone(client);
        return client;
    }

    [Fact]
    public void A_cache_goes_up_as_its_export_and_comes_down_into_another_cache()
    {
        var cache = new CacheFile(_local.Store, _local.Settings("cache.es3"));
        cache.PutValue("coins", 12, typeof(object));
        cache.PutValue("name", "Glow", typeof(object));
        Assert.Equal(0L, Run(_server!.Url, client => client.Upload(cache, _user)).ErrorCode);

        // The same path as the uploaded cache, because the path names the file on the server. The
        // stale entry must be gone afterwards, which shows that a download replaces the entries
        // and does not merge them.
        var other = new CacheFile(_local.Store, _local.Settings("cache.es3"), syncWithFile: false);
        other.PutValue("stale", 1, typeof(int));
        var download = Run(_server.Url, client => client.Download(other, _user));
        Assert.Equal(0L, download.ErrorCode);
        Assert.Equal(["coins", "name"], other.EntryKeys());
        Assert.Equal(cache.ExportText(), other.ExportText());
        // Neither cache was written back, so a file here would mean that a transfer had touched
        // the disk.
        Assert.False(_local.Store.HasFile(_local.Settings("cache.es3")));
    }

    [Fact]
    public void Synchronising_a_cache_sends_its_export_when_its_file_exists_and_the_server_has_nothing_newer()
    {
        var settings = _local.Settings("synced.es3");
        var cache = new CacheFile(_local.Store, settings);
        cache.PutValue("level", 3, typeof(int));
        cache.WriteBack();
        // The file still holds 3 and only the cache holds 4, so reading 4 back from the server
        // proves that the export was sent and not the stored file.
        cache.PutValue("level", 4, typeof(int));

        Assert.Equal(0L, Run(_server!.Url, client => client.Sync(cache, _user)).ErrorCode);

        var copy = new CacheFile(_local.Store, settings, syncWithFile: false);
        Run(_server.Url, client => client.Download(copy, _user));
        Assert.Equal(4, copy.GetValue<int>("level"));
    }

    [Fact]
    public async Task A_downloaded_body_that_is_not_a_save_document_leaves_the_cache_as_it_was()
    {
        await using var server = await ScriptedServer.StartAsync(context => context.Response.WriteAsync("not a document"));
        var cache = new CacheFile(_local.Store, _local.Settings("cache.es3"));
        cache.PutValue("keep", 1, typeof(int));

        var client = Run(server.Url, client => client.Download(cache, _user));
        // The scripted response has a success status, so code 5 comes from the client's own check
        // of the body.
        Assert.Equal(
            (5L, "The server answered with text that begins \"not a document\", not a save file; the local file cache.es3 was left as it was."),
            (client.ErrorCode, client.Error));
        Assert.Equal(["keep"], cache.EntryKeys());
    }
}
