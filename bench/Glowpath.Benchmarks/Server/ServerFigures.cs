using System.Globalization;
using Glowpath.CloudServer;
using Glowpath.CloudTesting;

namespace Glowpath.Benchmarks.Server;

/// <summary>
/// The cloud server's throughput and latency for 10 KB uploads and downloads with 1, 8 and 32 clients: over
/// SQLite, over PostgreSQL with one server, and with two servers over the same PostgreSQL. Servers run in this
/// process on 127.0.0.1 with their rate limits off; PostgreSQL is a throwaway server that syncs its commits to
/// disk, as SQLite does. Each case runs three times; the table gives the median run and the spread.
/// </summary>
internal static class ServerFigures
{
    public const string Switch = "--server";

    private static readonly int[] ClientCounts = [1, 8, 32];
    private static readonly TimeSpan WarmUp = TimeSpan.FromSeconds(1);
    private static readonly TimeSpan Measured = TimeSpan.FromSeconds(5);
    private const int Rounds = 3;

    public static void Run(TextWriter output) => RunAsync(output).GetAwaiter().GetResult();

    private static async Task RunAsync(TextWriter output)
    {
        using var http = new HttpClient(new SocketsHttpHandler { MaxConnectionsPerServer = 256, PooledConnectionLifetime = TimeSpan.FromMinutes(30) });
        output.WriteLine($"Cloud server, {LoadRun.FileBytes / 1024} KB files, {Rounds} runs of {Measured.TotalSeconds:0} s after {WarmUp.TotalSeconds:0} s of warm-up per case");
        output.WriteLine();
        output.WriteLine("| store | servers | clients | operation | requests/s (median, range) | p50 ms | p99 ms (median, range) | slowest ms |");
        output.WriteLine("|---|---|---|---|---|---|---|---|");

        await MeasureAsync(output, http, "SQLite", 1, null);
        using var postgres = ThrowawayPostgres.Durable();
        if (postgres.ConnectionString is null)
        {
            output.WriteLine($"PostgreSQL not measured: {postgres.SkipReason}");
            return;
        }
        await MeasureAsync(output, http, "PostgreSQL", 1, postgres.ConnectionString);
        await MeasureAsync(output, http, "PostgreSQL", 2, postgres.ConnectionString);
    }

    private static async Task MeasureAsync(TextWriter output, HttpClient http, string store, int serverCount, string? postgres)
    {
        var servers = new List<RunningCloudServer>();
        var database = postgres is null ? null : FreshDatabase(postgres);
        try
        {
            for (var i = 0; i < serverCount; i++)
            {
                servers.Add(await RunningCloudServer.StartAsync(
                    database,
                    configure: options => options with { ApiKey = LoadRun.ApiKey, UserRequestsPerWindow = 0, AddressRequestsPerWindow = 0 }));
            }
            var urls = servers.Select(server => server.Url).ToArray();
            await LoadRun.PrepareDownloadsAsync(http, urls, ClientCounts.Max());
            foreach (var upload in new[] { true, false })
            {
                foreach (var clients in ClientCounts)
                {
                    var runs = new List<LoadFigures>();
                    for (var round = 0; round < Rounds; round++)
                    {
                        runs.Add(await LoadRun.RunAsync(http, urls, clients, upload, WarmUp, Measured));
                    }
                    output.WriteLine(Row(store, serverCount, clients, upload ? "upload" : "download", runs));
                    output.Flush();
                }
            }
        }
        finally
        {
            foreach (var server in servers)
            {
                await server.DisposeAsync();
            }
        }
    }

    // A database of its own per case, so that no case starts with what the one before it left behind.
    private static string FreshDatabase(string connection)
    {
        var name = "cloud_figures_" + Guid.NewGuid().ToString("N");
        using (var admin = new Npgsql.NpgsqlConnection(connection))
        {
            admin.Open();
            using var create = new Npgsql.NpgsqlCommand($"CREATE DATABASE {name}", admin);
            create.ExecuteNonQuery();
        }
        return new Npgsql.NpgsqlConnectionStringBuilder(connection) { Database = name, Pooling = true }.ConnectionString;
    }

    private static string Row(string store, int servers, int clients, string operation, List<LoadFigures> runs)
    {
        var byRate = runs.OrderBy(run => run.RequestsPerSecond).ToList();
        var median = byRate[byRate.Count / 2];
        var p99s = runs.Select(run => run.P99).Order().ToList();
        return string.Create(
            CultureInfo.InvariantCulture,
            $"| {store} | {servers} | {clients} | {operation} | {median.RequestsPerSecond:0} ({byRate[0].RequestsPerSecond:0}–{byRate[^1].RequestsPerSecond:0}) | " +
            $"{median.P50:0.0} | {p99s[p99s.Count / 2]:0.0} ({p99s[0]:0.0}–{p99s[^1]:0.0}) | {runs.Max(run => run.Max):0.0} |");
    }
}
