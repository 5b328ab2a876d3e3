/*
 * Uploads files from eight parallel tasks, kills the server process in the middle, starts it again
 * on the same database and compares what it holds with what it had acknowledged. The tasks share a
 * bag of acknowledged uploads and a completion source that marks the kill. An upload enters the
 * bag only after its 200, so the bag is the list of promises the restarted server must keep. File
 * contents are not stored but made again from user, round and size.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Net;
using Glowpath.CloudServer.Tests.Support;

namespace Glowpath.CloudServer.Tests;

/// <summary>The SQLite store's server killed with SIGKILL while uploads arrive: what it acknowledged is there after a restart.</summary>
public sealed class SqliteKillTests : IDisposable
{
    private const string Key = "kill-test-key";
    private const int Devices = 8;
    private const int AcknowledgedBeforeKill = 400;

    private readonly string _directory = Path.Combine(Path.GetTempPath(), "glowpath-cloud-kill-" + Guid.NewGuid().ToString("N"));

    public SqliteKillTests() => Directory.CreateDirectory(_directory);

    public void Dispose() => Directory.Delete(_directory, recursive: true);

    [Fact]
    public async Task Nothing_acknowledged_is_lost_when_the_server_is_killed()
    {
        var database = Path.Combine(_directory, "cloud.db");
        // Both rate limits are off because the devices upload without pause from one address. The
        // restart uses the same arguments, but port 0 may give it another address, which is why
        // the url is asked for again.
        string[] arguments = ["--urls", "http://127.0.0.1:0", "--database", database, "--user-rate-limit", "0", "--address-rate-limit", "0"];
        var environment = new Dictionary<string, string?> { ["GLOWPATH_CLOUD_API_KEY"] = Key };
        var acknowledged = new ConcurrentBag<(string User, string Name, long Stamp, int Size)>();

        await using (var server = ServerProcess.Start(arguments, environment, _directory))
        {
            var url = await server.ListeningAsync();
            using var http = new HttpClient();
            var killed = new TaskCompletionSource(TaskCreationOptions.RunContinuationsAsynchronously);
            var devices = Enumerable.Range(0, Devices).Select(device => Task.Run(async () =>
            {
                for (var round = 0; !killed.Task.IsCompleted; round++)
                {
                    // Even rounds overwrite one save and odd rounds add a file, so both paths are
                    // under way at the kill: round 2 writes save.es3, round 3 writes file-3.es3.
                    var (user, name) = ("device-" + device, round % 2 == 0 ? "save.es3" : $"file-{round}.es3");
                    // Sizes run from 100 to 4099 bytes and wrap around: round 1 gives 137, round
                    // 108 gives 4096 and round 109 gives 133.
                    var size = 100 + (round * 37 % 4000);
                    try
                    {
                        var answer = await FormPost.SendAsync(http, url, FormPost.Content(
                            FormPost.Upload(user, name, round, Key), new ByteArrayContent(Content(user, round, size))));
                        Assert.Equal(HttpStatusCode.OK, answer.Status);
                    }
                    catch (HttpRequestException) when (killed.Task.IsCompleted)
                    {
                        return;
                    }
                    acknowledged.Add((user, name, round, size));
                    if (acknowledged.Count == AcknowledgedBeforeKill)
                    {
                        // The other devices' uploads are in flight as the process dies.
                        killed.TrySetResult();
                        await server.KillAsync();
                    }
                }
            })).ToArray();
            // After this no task adds to the bag, and a failed assertion in any of them surfaces
            // here.
            await Task.WhenAll(devices);
        }

        await using var restarted = ServerProcess.Start(arguments, environment, _directory);
        var again = await restarted.ListeningAsync();
        using var reader = new HttpClient();
        foreach (var group in acknowledged.GroupBy(upload => (upload.User, upload.Name)))
        {
            // The even rounds leave many acknowledged uploads of save.es3, of which only the one
            // with the highest stamp must still be there.
            var newest = group.MaxBy(upload => upload.Stamp);
            var stamp = await FormPost.SendAsync(reader, again, FormPost.Content([("apiKey", Key), ("getTimestamp", newest.Name), ("user", newest.User)]));
            var stored = long.Parse(stamp.Body, CultureInfo.InvariantCulture);
            // An upload in flight at the kill may have been stored without its answer reaching the device: newer is fine.
            Assert.True(stored >= newest.Stamp, $"{newest.User}/{newest.Name}: acknowledged {newest.Stamp}, stored {stored}.");
            // Contents are compared only for the acknowledged round. If round 48 was acknowledged
            // and 50 is stored, the stamp check above is enough.
            if (stored == newest.Stamp)
            {
                using var request = FormPost.Content([("apiKey", Key), ("getFile", newest.Name), ("user", newest.User)]);
                using var response = await reader.PostAsync(again, request);
                Assert.Equal(Content(newest.User, (int)newest.Stamp, newest.Size), await response.Content.ReadAsByteArrayAsync());
            }
        }
    }

    /// <summary>
    /// The same user, round and size give the same bytes, but only within one run, because
    /// HashCode.Combine is seeded anew in each process. Both uses are in this test's process, so
    /// they agree.
    /// </summary>
    private static byte[] Content(string user, int round, int size)
    {
        var bytes = new byte[size];
        new Random(HashCode.Combine(user, round)).NextBytes(bytes);
        return bytes;
    }
}
