/*
 * Drives a running server over HTTP and checks what it reports about itself: request, byte and
 * latency figures under metrics, and the database's state under health. MetricsTests starts a
 * server for each test in InitializeAsync, so its exact counts begin at nothing.
 * PostgresHealthTests takes its PostgreSQL server from the class fixture and stops and starts it
 * beneath one running cloud server. Both append a path straight to the server's Url, so they rely
 * on that ending in a slash.
 */
using System.Net;
using Glowpath.CloudServer.Tests.Support;
using Glowpath.CloudTesting;

namespace Glowpath.CloudServer.Tests;

public sealed class MetricsTests : IAsyncLifetime
{
    private readonly HttpClient _http = new();
    private RunningCloudServer? _server;

    public async Task InitializeAsync() => _server = await RunningCloudServer.StartAsync();

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server!.DisposeAsync();
    }

    [Fact]
    public async Task Metrics_count_requests_by_operation_and_status_with_latency_and_bytes()
    {
        var url = _server!.Url;
        // These 300 bytes are what both byte totals below must show, so fields and multipart
        // framing must stay out of the count.
        await FormPost.SendAsync(_http, url, FormPost.Content(FormPost.Upload("m", "save", 1), new ByteArrayContent(new byte[300])));
        await FormPost.SendAsync(_http, url, FormPost.Content([("apiKey", RunningCloudServer.ApiKey), ("getFile", "save"), ("user", "m")]));
        // The form names getFile, yet the refusal is expected under operation "none": a request
        // without a valid key is not counted for the operation it asks for.
        await FormPost.SendAsync(_http, url, FormPost.Content([("apiKey", "wrong"), ("getFile", "save"), ("user", "m")]));
        Assert.Equal("Healthy", await _http.GetStringAsync(url + "health"));

        using var response = await _http.GetAsync(url + "metrics");
        Assert.Equal(HttpStatusCode.OK, response.StatusCode);
        Assert.StartsWith("text/plain", response.Content.Headers.ContentType?.MediaType, StringComparison.Ordinal);
        // Split into lines so that Assert.Contains compares whole lines; a count of 10 would not
        // pass for the expected 1.
        var lines = (await response.Content.ReadAsStringAsync()).Split('\n');
        foreach (var expected in new[]
        {
            "glowpath_cloud_requests_total{operation=\"putFile\",status=\"200\"} 1",
            "glowpath_cloud_requests_total{operation=\"getFile\",status=\"200\"} 1",
            "glowpath_cloud_requests_total{operation=\"none\",status=\"401\"} 1",
            "glowpath_cloud_received_bytes_total{operation=\"putFile\"} 300",
            "glowpath_cloud_sent_bytes_total{operation=\"getFile\"} 300",
            "glowpath_cloud_request_duration_seconds_count{operation=\"putFile\"} 1",
            "# TYPE glowpath_cloud_request_duration_seconds histogram",
            "# TYPE glowpath_cloud_store_errors_total counter",
        })
        {
            Assert.Contains(expected, lines);
        }
    }
}

/// <summary>The health endpoint follows the database: down while it is stopped, up again once it is back.</summary>
public sealed class PostgresHealthTests(ThrowawayPostgres postgres) : IClassFixture<ThrowawayPostgres>
{
    [SkippableFact]
    public async Task Health_is_503_while_the_database_is_down_and_200_when_it_is_back()
    {
        Skip.If(postgres.ConnectionString is null, postgres.SkipReason);
        await using var server = await RunningCloudServer.StartAsync(PostgresDatabases.Create(postgres.ConnectionString!));
        using var http = new HttpClient();
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(server.Url + "health")).StatusCode);

        postgres.Stop();
        try
        {
            using var down = await http.GetAsync(server.Url + "health");
            Assert.Equal((HttpStatusCode.ServiceUnavailable, "Unhealthy"), (down.StatusCode, await down.Content.ReadAsStringAsync()));
        }
        finally
        {
            // Runs even when the assertion above fails, because the fixture's database is shared
            // by the class and must not stay down.
            postgres.Start();
        }
        // The cloud server was not restarted, so it has to reach the returned database by itself.
        Assert.Equal(HttpStatusCode.OK, (await http.GetAsync(server.Url + "health")).StatusCode);
    }
}
