using System.Collections.Concurrent;
using System.Text;
using Glowpath.CloudTesting;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveFile.Settings;
using Xunit.Abstractions;

namespace Glowpath.CloudServer.Tests;

/// <summary>
/// Two servers over one PostgreSQL, as behind a load balancer, with players on two devices each syncing through
/// the game's own cloud client, and the database restarted once in the middle.
/// </summary>
public sealed class TwoServersOverPostgresTests(ThrowawayPostgres postgres, ITestOutputHelper output) : IClassFixture<ThrowawayPostgres>
{
    private const int Users = 4;
    private const int DevicesPerUser = 2;
    private const int RoundsPerDevice = 40;
    private const string SharedFile = "SaveFile.es3";

    private static readonly DateTime Start = new(2026, 3, 1, 0, 0, 0, DateTimeKind.Utc);

    private readonly ConcurrentBag<(string User, string Name, long Stamp, string Text)> _acknowledged = [];
    private readonly ConcurrentBag<string> _failures = [];
    private int _refusedAsOlder;

    [SkippableFact]
    public async Task Every_acknowledged_upload_reads_back_from_either_server_and_no_older_save_wins()
    {
        Skip.If(postgres.ConnectionString is null, postgres.SkipReason);
        var database = PostgresDatabases.Create(postgres.ConnectionString!);
        static CloudServerOptions Unlimited(CloudServerOptions options) =>
            options with { UserRequestsPerWindow = 0, AddressRequestsPerWindow = 0 };
        await using var first = await RunningCloudServer.StartAsync(database, configure: Unlimited);
        await using var second = await RunningCloudServer.StartAsync(database, configure: Unlimited);
        string[] servers = [first.Url, second.Url];
        using var poster = new HttpFormPoster(TimeSpan.FromMinutes(2));

        var rounds = 0;
        Task? restart = null;
        var halfway = Users * DevicesPerUser * RoundsPerDevice / 2;
        void RoundDone()
        {
            if (Interlocked.Increment(ref rounds) == halfway)
            {
                // Stopped and started while the devices go on: their requests in flight meet a closed database.
                restart = Task.Run(() => RestartUnderAnUploadAsync(servers[0], poster));
            }
        }

        var devices = Enumerable.Range(0, Users * DevicesPerUser).Select(device => Task.Run(() =>
            RunDeviceAsync(device, servers, poster, RoundDone)));
        await Task.WhenAll(devices);
        Assert.NotNull(restart);
        await restart;

        output.WriteLine($"{_acknowledged.Count} uploads acknowledged, {_refusedAsOlder} refused as older, {_failures.Count} failed.");
        // In flight during the restart and not retried through it: at most one request per device.
        Assert.True(_failures.Count <= Users * DevicesPerUser, string.Join("\n", _failures));
        Assert.True(_refusedAsOlder > 0, "The two devices of a player never raced; the test proved nothing about older saves.");

        using var reader = new LocalStore();
        foreach (var user in Enumerable.Range(0, Users).Select(UserName))
        {
            var mine = _acknowledged.Where(upload => upload.User == user).ToList();
            var expectedNames = mine.Select(upload => upload.Name).Distinct().Order(StringComparer.Ordinal).ToArray();
            foreach (var url in servers)
            {
                Assert.Equal(expectedNames, (await RunAsync(NewClient(url, reader, poster), client => client.ListNames(user, "pw"))).ReadNames());
                foreach (var name in expectedNames)
                {
                    // The newest acknowledged upload of each file is what both servers hold: nothing older replaced it.
                    var newest = mine.Where(upload => upload.Name == name).MaxBy(upload => upload.Stamp);
                    var settings = reader.Settings(name);
                    var download = await RunAsync(NewClient(url, reader, poster), client => client.Download(settings, user, "pw"));
                    Assert.Equal((0L, newest.Text), (download.ErrorCode, Encoding.UTF8.GetString(download.Data)));
                }
            }
        }
    }

    /// <summary>
    /// Restarts the database while one upload is sure to be waiting on it: the database starts again only once a
    /// server has had to retry, and that upload must then be acknowledged like any other.
    /// </summary>
    private async Task RestartUnderAnUploadAsync(string server, HttpFormPoster poster)
    {
        postgres.Stop();
        using var local = new LocalStore();
        var settings = local.Settings("during-restart.es3");
        local.Write(settings, Encoding.UTF8.GetBytes(SaveDocument("sent while the database was down")), Start);
        var client = NewClient(server, local, poster);
        client.Upload(settings, UserName(0), "pw");
        using var http = new HttpClient();
        while (!(await http.GetStringAsync(server + "metrics")).Split('\n').Any(line =>
            line.StartsWith("glowpath_cloud_store_retries_total ", StringComparison.Ordinal) && !line.EndsWith(" 0", StringComparison.Ordinal)))
        {
            client.Step();
            await Task.Delay(5);
        }
        postgres.Start();
        await RunAsync(client, _ => { });
        Assert.Equal((0L, ""), (client.ErrorCode, client.Error));
        _acknowledged.Add((UserName(0), "during-restart.es3", Seconds(Start), SaveDocument("sent while the database was down")));
    }

    private async Task RunDeviceAsync(int device, string[] servers, HttpFormPoster poster, Action roundDone)
    {
        var user = UserName(device % Users);
        using var local = new LocalStore();
        var shared = local.Settings(SharedFile);
        for (var round = 0; round < RoundsPerDevice; round++)
        {
            // The two devices of a player save in turn a second apart, so each is now ahead, now behind the other.
            var stamp = Seconds(Start) + round * DevicesPerUser + device / Users;
            var text = SaveDocument($"device {device} round {round}");
            var server = servers[(device + round) % servers.Length];
            var other = servers[(device + round + 1) % servers.Length];
            var name = round % 4 == 3 ? $"device-{device}-{round}.es3" : SharedFile;
            var settings = name == SharedFile ? shared : local.Settings(name);
            local.Write(settings, Encoding.UTF8.GetBytes(text), DateTime.UnixEpoch.AddSeconds(stamp));

            var upload = await RunAsync(NewClient(server, local, poster), client => client.Upload(settings, user, "pw"));
            if (upload.ErrorCode == 0)
            {
                _acknowledged.Add((user, name, stamp, text));
                // Acknowledged by one server, it is there on the other: this file or a newer one.
                var time = await RunAsync(NewClient(other, local, poster), client => client.FetchTime(settings, user, "pw"));
                Assert.True(Seconds(time.ReadTime()) >= stamp, $"{name} at {stamp} read back older from the other server.");
            }
            else if (upload.ServerHoldsNewer)
            {
                Interlocked.Increment(ref _refusedAsOlder);
                // Catch up as the player would: take the newer save down.
                await RunAsync(NewClient(other, local, poster), client => client.Download(settings, user, "pw"));
            }
            else
            {
                _failures.Add($"{name} at {stamp}: [{upload.ErrorCode}] {upload.Error}");
            }
            roundDone();
        }
    }

    // A download into a missing file keeps only what reads as a save document, so every upload is one, named by its sender.
    private static string SaveDocument(string sender) => "{\"" + sender + "\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1}}";

    private static long Seconds(DateTime utc) => (long)(utc - DateTime.UnixEpoch).TotalSeconds;

    private static string UserName(int user) => "player-" + user;

    private static CloudSyncClient NewClient(string url, LocalStore local, HttpFormPoster poster) =>
        new(url, RunningCloudServer.ApiKey, local.Store, poster);

    private static async Task<CloudSyncClient> RunAsync(CloudSyncClient client, Action<CloudSyncClient> start)
    {
        start(client);
        // The poster's own timeout ends a request that never comes back, so this loop ends.
        while (!client.Step())
        {
            await Task.Delay(1);
        }
        return client;
    }
}
