using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Http.Headers;

namespace Glowpath.Benchmarks.Server;

/// <summary>What one load run gave: requests per second and latencies in milliseconds.</summary>
internal sealed record LoadFigures(double RequestsPerSecond, double P50, double P99, double Max, int Requests);

/// <summary>
/// Clients that post the game's forms back to back for a fixed time, each as its own player, and time every
/// request. Uploads carry increasing times, so every one is stored; downloads fetch the player's stored file.
/// </summary>
internal static class LoadRun
{
    public const int FileBytes = 10 * 1024;
    public const string ApiKey = "bench-access-key";

    // Every upload is newer than the one before it, across runs, so the server stores each one.
    private static long s_stamp = 1_000_000;

    public static async Task PrepareDownloadsAsync(HttpClient http, IReadOnlyList<string> servers, int clients)
    {
        for (var client = 0; client < clients; client++)
        {
            await PostAsync(http, servers[0], UploadForm(client, Interlocked.Increment(ref s_stamp)), expectContinue: true);
        }
    }

    public static async Task<LoadFigures> RunAsync(
        HttpClient http, IReadOnlyList<string> servers, int clients, bool upload, TimeSpan warmUp, TimeSpan measured)
    {
        var latencies = new List<double>[clients];
        var clock = Stopwatch.StartNew();
        var measureFrom = warmUp;
        var measureUntil = warmUp + measured;
        var tasks = Enumerable.Range(0, clients).Select(client => Task.Run(async () =>
        {
            var own = latencies[client] = new List<double>(4096);
            var server = servers[client % servers.Count];
            while (clock.Elapsed < measureUntil)
            {
                var started = clock.Elapsed;
                using HttpContent form = upload ? UploadForm(client, Interlocked.Increment(ref s_stamp)) : DownloadForm(client);
                await PostAsync(http, server, form, expectContinue: upload);
                if (started >= measureFrom)
                {
                    own.Add((clock.Elapsed - started).TotalMilliseconds);
                }
            }
        })).ToArray();
        await Task.WhenAll(tasks);
        var all = latencies.SelectMany(list => list).Order().ToArray();
        return new LoadFigures(all.Length / measured.TotalSeconds, Percentile(all, 0.50), Percentile(all, 0.99), all[^1], all.Length);
    }

    private static double Percentile(double[] sorted, double fraction) =>
        sorted[Math.Min(sorted.Length - 1, (int)Math.Ceiling(fraction * sorted.Length) - 1)];

    private static string User(int client) => "bench-player-" + client.ToString(CultureInfo.InvariantCulture);

    // Laid out as the game's client lays it out: fields in order, then the file part.
    private static MultipartFormDataContent UploadForm(int client, long stamp)
    {
        var form = new MultipartFormDataContent
        {
            { new StringContent(ApiKey), "apiKey" },
            { new StringContent("SaveFile.es3"), "putFile" },
            { new StringContent(stamp.ToString(CultureInfo.InvariantCulture)), "timestamp" },
            { new StringContent(User(client)), "user" },
        };
        var file = new ByteArrayContent(new byte[FileBytes]);
        file.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data");
        form.Add(file, "data", "data.dat");
        return form;
    }

    private static FormUrlEncodedContent DownloadForm(int client) => new(
    [
        KeyValuePair.Create("apiKey", ApiKey),
        KeyValuePair.Create("getFile", "SaveFile.es3"),
        KeyValuePair.Create("user", User(client)),
    ]);

    private static async Task PostAsync(HttpClient http, string server, HttpContent form, bool expectContinue)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, server) { Content = form };
        // The game's client waits for the server's go-ahead before it sends a file.
        request.Headers.ExpectContinue = expectContinue;
        using var response = await http.SendAsync(request);
        var body = await response.Content.ReadAsByteArrayAsync();
        if (response.StatusCode != HttpStatusCode.OK || (expectContinue ? body.Length != 0 : body.Length != FileBytes))
        {
            throw new InvalidOperationException($"The server answered {(int)response.StatusCode} with {body.Length} bytes.");
        }
    }
}
