using Glowpath.CloudServer.Storage;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.Http.Features;
using Microsoft.Extensions.DependencyInjection;

namespace Glowpath.CloudServer;

/// <summary>Builds the file-mirroring web application over its configured store.</summary>
internal static class CloudServerHost
{
    /// <summary>Room for the form fields and multipart framing around the largest allowed file.</summary>
    private const long FormOverheadBytes = 64 * 1024;

    /// <summary>The application with its store ready; options come from <paramref name="args"/> unless given.</summary>
    public static async Task<WebApplication> CreateAsync(string[] args, CloudServerOptions? options = null)
    {
        var builder = WebApplication.CreateBuilder(args);
        options ??= CloudServerOptions.FromConfiguration(builder.Configuration);
        var requestLimit = options.MaxFileBytes + FormOverheadBytes;

        builder.WebHost.ConfigureKestrel(kestrel => kestrel.Limits.MaxRequestBodySize = requestLimit);
        builder.Services.Configure<FormOptions>(form => form.MultipartBodyLengthLimit = requestLimit);
        builder.Services.AddSingleton(options);
        builder.Services.AddSingleton(new ApiKeyCheck(options.ApiKey));
        // Made by the container so that it is disposed with the application.
        builder.Services.AddSingleton<ICloudFileStore>(_ => options.PostgresConnectionString is { } connection
            ? SqlFileStore.ForPostgres(connection)
            : SqlFileStore.ForSqlite(options.DatabasePath));
        builder.Services.AddSingleton<CloudRequestHandler>();

        var app = builder.Build();
        await app.Services.GetRequiredService<ICloudFileStore>().InitialiseAsync(CancellationToken.None);
        app.MapPost("/", (HttpRequest request, CloudRequestHandler handler, CancellationToken cancellation) =>
            handler.HandleAsync(request, cancellation));
        return app;
    }
}
