/*
 * Runs eight cloud clients in parallel against a FlakyCloudServer and gathers broken expectations
 * as text. Each lane has its own directory, local store, user name and random seed; the lanes
 * share the server, the form poster and the bag of problems. A round picks a save and an
 * operation, sometimes rewrites the local file, takes a snapshot, starts the operation through
 * Start, steps it in RunUntilDone and compares the file with the snapshot. The assertions run
 * after the lanes have ended, so one bad round does not hide the others.
 */
using System.Collections.Concurrent;
using Glowpath.Platform;
using Glowpath.Platform.Http;
using Glowpath.Platform.Preferences;
using Glowpath.Platform.Storage;
using Glowpath.Platform.Time;
using Glowpath.Reliability.Tests.Support;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Reliability.Tests.Cloud;

/// <summary>
/// Many clients against a server that fails one request in five: every operation ends, and a failed download
/// or synchronisation leaves the local file exactly as it was.
/// </summary>
public sealed class CloudUnderLoadTests
{
    private const int Clients = 8;
    /// <summary>
    /// Shorter than FlakyCloudServer.SlowAnswer (1 s against 2 s), so a slow answer ends as a
    /// timeout on the client; above that it would arrive as an ordinary error status.
    /// </summary>
    private static readonly TimeSpan ClientTimeout = TimeSpan.FromSeconds(1);

    private enum Operation
    {
        Upload,
        Download,
        Sync,
        Delete,
        Rename,
        ListNames,
        FetchTime,
    }

    [Fact]
    public async Task Every_operation_ends_and_no_failed_download_changes_a_local_file()
    {
        await using var server = await FlakyCloudServer.StartAsync();
        using var poster = new HttpFormPoster(ClientTimeout);
        var problems = new ConcurrentBag<string>();
        var operationsPerClient = ReliabilityCounts.CloudRequests / Clients;
        // Each client steps on a thread of its own, as a game's main thread would; the requests run on the pool.
        await Task.WhenAll(Enumerable.Range(0, Clients).Select(lane => Task.Factory.StartNew(() =>
        {
            using var directory = new TempDirectory("cloud-" + lane);
            var store = LocalStore(directory.Path);
            var client = new CloudSyncClient(server.Url, "load-key", store, poster);
            // Seeded with the lane number, so a lane makes the same choices on each run and a
            // reported operation can be found again.
            var random = new Random(lane);
            var user = "player" + lane;
            for (var i = 0; i < operationsPerClient; i++)
            {
                var settings = store.Defaults.Make("save" + random.Next(3) + ".es3");
                // Next(7) gives 0 to 6, the values of Operation in declared order; a new member
                // needs a higher bound and a case in Start.
                var operation = (Operation)random.Next(7);
                if (operation == Operation.Upload || random.Next(4) == 0)
                {
                    // The bytes tell lane and round apart: lane 2 at i = 300 writes 2, 44, 1. The
                    // write comes before the snapshot below, so it does not count as a change.
                    store.WriteRawBytes([(byte)lane, (byte)i, (byte)(i >> 8)], settings);
                }

                var path = store.ResolveFullPath(settings);
                var before = File.Exists(path) ? File.ReadAllBytes(path) : null;
                Start(client, operation, settings, store, user);
                if (!RunUntilDone(client))
                {
                    problems.Add($"client {lane}, operation {i} ({operation}) never ended.");
                    continue;
                }

                var after = File.Exists(path) ? File.ReadAllBytes(path) : null;
                // A file absent both times is unchanged, one that appears or vanishes is changed,
                // and otherwise the bytes decide. A successful operation may change the file, so
                // this matters only together with IsError.
                var changed = !(before is null ? after is null : after is not null && before.AsSpan().SequenceEqual(after));
                if (client.IsError && changed)
                {
                    problems.Add($"client {lane}, operation {i} ({operation}) failed with [{client.ErrorCode}] {client.Error} but changed the local file.");
                }
            }
        }, TaskCreationOptions.LongRunning)));

        Assert.True(problems.IsEmpty, string.Join(Environment.NewLine, problems.Take(20)));
        Assert.True(server.Requests >= ReliabilityCounts.CloudRequests, $"Only {server.Requests} requests reached the server.");
        // The server fails every fifth request, so 1000 requests must show at least 1000 / 5 - 8 =
        // 192 failures; the margin is one per client.
        Assert.True(server.Failed >= server.Requests / 5 - Clients, $"Only {server.Failed} of {server.Requests} requests were failed.");
    }

    private static void Start(CloudSyncClient client, Operation operation, SaveSettings settings, SaveStore store, string user)
    {
        switch (operation)
        {
            case Operation.Upload: client.Upload(settings, user); break;
            case Operation.Download: client.Download(settings, user); break;
            case Operation.Sync: client.Sync(settings, user); break;
            case Operation.Delete: client.Delete(settings, user); break;
            // The one target name lies outside save0 to save2, so a user's later renames replace
            // the earlier ones on the server.
            case Operation.Rename: client.Rename(settings, store.Defaults.Make("renamed.es3"), user); break;
            case Operation.ListNames: client.ListNames(user); break;
            default: client.FetchTime(settings, user); break;
        }
    }

    /// <summary>
    /// Steps the client once per simulated frame; false when it has not ended long after the client's own timeout
    /// (generous, since the other tests may hold every core meanwhile).
    /// </summary>
    private static bool RunUntilDone(CloudSyncClient client)
    {
        var deadline = DateTime.UtcNow + TimeSpan.FromSeconds(60);
        while (DateTime.UtcNow < deadline)
        {
            if (client.Step())
            {
                return true;
            }

            Thread.Sleep(2);
        }

        return false;
    }

    private static SaveStore LocalStore(string directory)
    {
        var platform = new PlatformServices(
            new MemoryPreferences(),
            new DataDirectories(directory, Path.Combine(directory, "app")),
            new MemoryBuiltInData(),
            DiscardingLog.Instance,
            SystemClock.Instance,
            PlatformFlags.Desktop);
        return new SaveStore(platform, DefaultSaveSettings.Holding(new SaveSettings { path = "SaveFile.es3", bufferSize = 4096 }, DiscardingLog.Instance));
    }
}
