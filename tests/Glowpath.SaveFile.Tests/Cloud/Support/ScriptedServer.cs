using System.Collections.Concurrent;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glowpath.CloudTesting;

/// <summary>
/// A server on 127.0.0.1 that answers every post as the test says and records each form it received, fields in
/// the order they arrived, for tests of what the client sends and of how it reads odd answers.
/// </summary>
public sealed class ScriptedServer : IAsyncDisposable
{
    private readonly WebApplication _app;

    private ScriptedServer(WebApplication app, string url)
    {
        _app = app;
        Url = url;
    }

    public string Url { get; }

    public ConcurrentQueue<ReceivedForm> Received { get; } = new();

    public static async Task<ScriptedServer> StartAsync(Func<HttpContext, Task> answer)
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        ScriptedServer? server = null;
        app.MapPost("/", async context =>
        {
            // The cloud server's own reader: user identifiers may hold U+0000, which the framework's refuses.
            var form = context.Request.ContentType?.StartsWith("multipart/", StringComparison.Ordinal) == true
                ? await context.Request.ReadFormAsync()
                : new FormCollection(Glowpath.CloudServer.UrlEncodedFormReader.Parse(await new StreamReader(context.Request.Body).ReadToEndAsync()));
            var file = form.Files.Count == 0 ? null : form.Files[0];
            byte[]? bytes = null;
            if (file is not null)
            {
                using var memory = new MemoryStream();
                await file.CopyToAsync(memory);
                bytes = memory.ToArray();
            }
            server!.Received.Enqueue(new ReceivedForm(
                [.. form.SelectMany(field => field.Value.Select(value => (field.Key, value ?? string.Empty)))],
                file is null ? null : (file.Name, file.FileName, file.ContentType, bytes!),
                context.Request.ContentType ?? string.Empty));
            await answer(context);
        });
        await app.StartAsync();
        server = new ScriptedServer(app, app.Urls.Single().TrimEnd('/') + "/");
        return server;
    }

    public async ValueTask DisposeAsync()
    {
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(1));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}

/// <summary>One received form: its text fields in order, its file part, and the request's content type.</summary>
public sealed record ReceivedForm(
    (string Name, string Value)[] Fields,
    (string Name, string FileName, string ContentType, byte[] Bytes)? File,
    string ContentType);
