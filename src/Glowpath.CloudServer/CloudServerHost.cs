/*
 * Assembles the web application: settings, logging, services, rate limiting and three endpoints.
 * CreateAsync registers everything, builds the application, opens the store through OpenStoreAsync
 * and only then adds middleware and routes, so a caller never receives an application whose store
 * failed to open. A POST to / passes the forwarded-header step (when proxies are configured) and
 * the address limiter before CloudRequestHandler sees it; RefuseAddressAsync answers for the
 * handler when the limiter refuses. The options, metrics and store are singletons shared by all
 * requests.
 */
using System.Data.Common;
using System.Net.Sockets;
using System.Threading.RateLimiting;
using Glowpath.CloudServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.HttpOverrides;
using Microsoft.AspNetCore.RateLimiting;
using Microsoft.Extensions.DependencyInjection;
using Microsoft.Extensions.Logging;
using Microsoft.Extensions.Logging.Console;

namespace Glowpath.CloudServer;

/// <summary>Builds the file-mirroring web application over its configured store.</summary>
internal static class CloudServerHost
{
    /// <summary>
    /// Ties the policy registered in AddRateLimiter to the one the POST route requires; if the two
    /// names differ, requests to that route fail.
    /// </summary>
    private const string AddressPolicy = "address";
    /// <summary>
    /// The Z is literal text, so it is true only while both log formatters use UTC. The trailing
    /// space parts the timestamp from the message in text logs.
    /// </summary>
    private const string TimestampFormat = "yyyy-MM-ddTHH:mm:ss.fffZ ";

    /// <summary>
    /// The application with its store open; options come from <paramref name="args"/> and the environment unless given.
    /// </summary>
    /// <exception cref="CloudServerSettingsException">A setting is missing or does not parse.</exception>
    /// <exception cref="CloudServerStartupException">The store cannot be opened.</exception>
    public static async Task<WebApplication> CreateAsync(string[] args, CloudServerOptions? options = null)
    {
        // The program's own folder, not the working directory, holds its appsettings.json.
        var builder = WebApplication.CreateBuilder(new WebApplicationOptions { Args = args, ContentRootPath = AppContext.BaseDirectory });
        // Options passed in replace the configured ones entirely, yet args still reach the
        // builder, so --urls keeps working.
        options ??= CloudServerOptions.FromConfiguration(builder.Configuration);
        ConfigureLogging(builder.Logging, options);

        // The form's boundaries and text fields come on top of the file, so the body may exceed
        // the file limit by this overhead; without it, a file of exactly the permitted size would
        // be cut off by Kestrel.
        var requestLimit = options.MaxFileBytes + CloudRequestHandler.FormOverheadBytes;
        builder.WebHost.ConfigureKestrel(kestrel =>
        {
            kestrel.Limits.MaxRequestBodySize = requestLimit;
            kestrel.AddServerHeader = false;
        });
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new ApiKeyCheck(options.ApiKey));
        builder.Services.AddSingleton<CloudMetrics>();
        builder.Services.AddSingleton<UserRateLimiter>();
        // Made by the container so that it is disposed with the application.
        builder.Services.AddSingleton<ICloudFileStore>(services => options.PostgresConnectionString is { } connection
            ? new PostgresFileStore(
                connection,
                new TransientRetry(options.StoreRetryBudget, _ => services.GetRequiredService<CloudMetrics>().StoreRetried()))
            : new SqliteFileStore(options.DatabasePath));
        builder.Services.AddSingleton<CloudRequestHandler>();
        builder.Services.AddHealthChecks().AddCheck<StoreHealthCheck>("store");
        builder.Services.AddRateLimiter(limiter =>
        {
            limiter.RejectionStatusCode = StatusCodes.Status429TooManyRequests;
            // The middleware sets the rejection status before it calls this, so RefuseAddressAsync
            // writes just the headers and body.
            limiter.OnRejected = (rejected, cancellation) => RefuseAddressAsync(rejected.HttpContext, options, cancellation);
            limiter.AddPolicy(AddressPolicy, context =>
            {
                // Connections without a remote address share the one partition "unknown", and so
                // one allowance.
                var address = context.Connection.RemoteIpAddress?.ToString() ?? "unknown";
                // A limit of 0 turns limiting off for the address instead of refusing everything.
                return options.AddressRequestsPerWindow > 0
                    ? RateLimitPartition.GetFixedWindowLimiter(address, _ => UserRateLimiter.Window(options.AddressRequestsPerWindow, options.RateWindow))
                    : RateLimitPartition.GetNoLimiter(address);
            });
        });
        if (options.KnownProxies.Count > 0)
        {
            builder.Services.Configure<ForwardedHeadersOptions>(forwarded =>
            {
                forwarded.ForwardedHeaders = ForwardedHeaders.XForwardedFor | ForwardedHeaders.XForwardedProto;
                // The framework lists loopback by default; clearing both lists leaves the
                // configured addresses as the sole proxies whose headers are believed.
                forwarded.KnownIPNetworks.Clear();
                forwarded.KnownProxies.Clear();
                foreach (var proxy in options.KnownProxies)
                {
                    forwarded.KnownProxies.Add(proxy);
                }
            });
        }

        var app = builder.Build();
        // The caller has no application to dispose when opening fails, so it is disposed here,
        // along with the services the container made, before the exception goes on.
        try
        {
            await OpenStoreAsync(app, options);
        }
        catch
        {
            await app.DisposeAsync();
            throw;
        }
        // Must come before the rate limiter, which partitions by RemoteIpAddress: the other way
        // round, all clients behind one load balancer would share its allowance.
        if (options.KnownProxies.Count > 0)
        {
            app.UseForwardedHeaders();
        }
        app.UseRateLimiter();
        // The address policy is attached to this route alone, so health probes and metrics scrapes
        // use up no allowance.
        app.MapPost("/", context => context.RequestServices.GetRequiredService<CloudRequestHandler>().HandleAsync(context))
            .RequireRateLimiting(AddressPolicy);
        app.MapHealthChecks("/health");
        app.MapGet("/metrics", WriteMetricsAsync);
        return app;
    }

    /// <summary>
    /// Resolving the store runs its factory for the first time, so faults in its constructor are
    /// caught here as well as those from InitialiseAsync. Exceptions outside the two catch clauses
    /// pass through unchanged.
    /// </summary>
    private static async Task OpenStoreAsync(WebApplication app, CloudServerOptions options)
    {
        ICloudFileStore? store = null;
        try
        {
            store = app.Services.GetRequiredService<ICloudFileStore>();
            await store.InitialiseAsync(CancellationToken.None);
        }
        catch (SchemaTooNewException tooNew)
        {
            throw new CloudServerStartupException(tooNew.Message, tooNew);
        }
        catch (Exception failure) when (failure is DbException or IOException or UnauthorizedAccessException or SocketException or TimeoutException or ArgumentException)
        {
            // The store is still null if its construction failed, so the place is then described
            // from the options. For PostgreSQL that is the bare product name, as the connection
            // string may hold a password.
            var where = store?.Description ?? (options.PostgresConnectionString is null ? $"SQLite file {options.DatabasePath}" : "PostgreSQL");
            throw new CloudServerStartupException(CloudServerMessages.StoreUnavailable(where, failure.Message), failure);
        }
        var logger = app.Services.GetRequiredService<ILoggerFactory>().CreateLogger("Glowpath.CloudServer");
        // Full paths are compared, so a relative path that leads to the default file counts as the
        // default; a difference in case does not.
        var isDefault = options.PostgresConnectionString is null
            && string.Equals(Path.GetFullPath(options.DatabasePath), Path.GetFullPath(CloudServerOptions.DefaultDatabasePath), StringComparison.Ordinal);
        logger.LogInformation(
            "Keeping files in the {Store}{Default}",
            store.Description,
            isDefault ? " (the default: --database or GLOWPATH_CLOUD_DATABASE chooses another)" : string.Empty);
    }

    private static void ConfigureLogging(ILoggingBuilder logging, CloudServerOptions options)
    {
        // These categories write the request's whole address, query string included, or the raw request line:
        // never logged, at any level.
        foreach (var category in new[] { "Microsoft.AspNetCore.Hosting.Diagnostics", "Microsoft.AspNetCore.Server.Kestrel.BadRequests" })
        {
            // A rule for one provider outranks a rule for all of them, so the general rule alone
            // would lose to a console level set in configuration. The second rule, added later for
            // the console, holds against that.
            logging.AddFilter(category, LogLevel.None);
            logging.AddFilter<ConsoleLoggerProvider>(category, LogLevel.None);
        }
        // A start-up fault is said once, in one line, by the program.
        logging.AddFilter("Microsoft.Extensions.Hosting.Internal.Host", LogLevel.None);
        if (options.JsonLogs)
        {
            logging.AddJsonConsole(json =>
            {
                json.UseUtcTimestamp = true;
                // Trimmed because the space would otherwise end up inside the JSON timestamp
                // value.
                json.TimestampFormat = TimestampFormat.TrimEnd();
            });
        }
        else
        {
            logging.AddSimpleConsole(text =>
            {
                text.UseUtcTimestamp = true;
                text.TimestampFormat = TimestampFormat;
                text.SingleLine = true;
            });
        }
    }

    /// <summary>
    /// Runs in place of the handler, so it records the metric and the log line itself. The form has
    /// not been read at this point, hence no operation and "-" for the user.
    /// </summary>
    private static async ValueTask RefuseAddressAsync(HttpContext context, CloudServerOptions options, CancellationToken cancellation)
    {
        var message = CloudServerMessages.AddressRateLimited(options.AddressRequestsPerWindow, options.RateWindow);
        var body = System.Text.Encoding.UTF8.GetBytes(message);
        context.RequestServices.GetRequiredService<CloudMetrics>().Answered(CloudMetrics.NoOperation, StatusCodes.Status429TooManyRequests, 0, 0, body.Length);
        context.RequestServices.GetRequiredService<ILoggerFactory>().CreateLogger<CloudRequestHandler>()
            .LogInformation("{Operation} user {UserHash} answered {Status}: {Reason}", CloudMetrics.NoOperation, "-", StatusCodes.Status429TooManyRequests, message);
        context.Response.ContentType = "text/plain; charset=utf-8";
        // Counts UTF-8 bytes, not characters, and must equal what is written next.
        context.Response.ContentLength = body.Length;
        await context.Response.Body.WriteAsync(body, cancellation);
    }

    private static async Task WriteMetricsAsync(HttpContext context)
    {
        var metrics = context.RequestServices.GetRequiredService<CloudMetrics>();
        // Set before the export, because headers can no longer change once the body has started.
        // The export stops if the client disconnects.
        context.Response.ContentType = "text/plain; version=0.0.4; charset=utf-8";
        await metrics.Registry.CollectAndExportAsTextAsync(context.Response.Body, context.RequestAborted);
    }
}
