/*
 * Starts the cloud server in the test's own process and stops it again on dispose. StartAsync
 * makes a temporary directory, builds the options, starts the host and only then reads the
 * address; DisposeAsync stops the host before it deletes that directory.
 */
using Glowpath.CloudServer;
using Microsoft.AspNetCore.Builder;

namespace Glowpath.CloudTesting;

/// <summary>The real cloud server on 127.0.0.1 with a free port, over a temporary SQLite file or a given PostgreSQL.</summary>
public sealed class RunningCloudServer : IAsyncDisposable
{
    public const string ApiKey = "test-access-key";

    private readonly WebApplication _app;
    private readonly string _directory;

    private RunningCloudServer(WebApplication app, string directory, string url)
    {
        _app = app;
        _directory = directory;
        Url = url;
    }

    /// <summary>The address to post to, ending in "/".</summary>
    public string Url { get; }

    internal static async Task<RunningCloudServer> StartAsync(
        string? postgresConnectionString = null,
        long maxFileBytes = 1024 * 1024,
        Func<CloudServerOptions, CloudServerOptions>? configure = null)
    {
        var directory = Path.Combine(Path.GetTempPath(), "glowpath-cloud-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(directory);
        var options = new CloudServerOptions
        {
            ApiKey = ApiKey,
            DatabasePath = Path.Combine(directory, "cloud.db"),
            PostgresConnectionString = postgresConnectionString,
            MaxFileBytes = maxFileBytes,
        };
        // configure gets the options built above and may return others; without it, or when it
        // returns null, those above stand.
        options = configure?.Invoke(options) ?? options;
        var app = await CloudServerHost.CreateAsync(["--urls", "http://127.0.0.1:0", "--Logging:LogLevel:Default", "Warning"], options);
        await app.StartAsync();
        // Port 0 is replaced by a real one at start, so the address is known only now.
        var url = app.Urls.Single().TrimEnd('/') + "/";
        return new RunningCloudServer(app, directory, url);
    }

    public async ValueTask DisposeAsync()
    {
        await _app.StopAsync();
        await _app.DisposeAsync();
        // Pooled connections can keep the database file open after the host is gone, and on
        // Windows that would make the delete fail.
        Microsoft.Data.Sqlite.SqliteConnection.ClearAllPools();
        Directory.Delete(_directory, recursive: true);
    }
}
