/*
 * Answers the cloud client's form posts at one address; the field that the form carries selects
 * the operation. StartAsync maps AnswerAsync, starts the server on a free port and then fills Url.
 * AnswerAsync counts the request and either hands it to FailAsync, leaving the stored files
 * untouched, or serves it from _files, keyed by user and name. Requests run concurrently, so the
 * counters are raised through Interlocked and the files sit in a concurrent dictionary.
 */
using System.Collections.Concurrent;
using System.Globalization;
using System.Text;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glowpath.Reliability.Tests.Cloud;

/// <summary>
/// A file-mirroring server on 127.0.0.1 that keeps files in memory and fails one request in five, in turn: an
/// error status with a message, an error status without one, an unexpected answer body, a dropped connection,
/// and an answer slower than the client waits.
/// </summary>
internal sealed class FlakyCloudServer : IAsyncDisposable
{
    public static readonly TimeSpan SlowAnswer = TimeSpan.FromSeconds(2);

    private readonly WebApplication _app;
    private readonly ConcurrentDictionary<(string User, string Name), (byte[] Bytes, long Time)> _files = new();
    private int _requests;
    private int _failed;

    private FlakyCloudServer(WebApplication app) => _app = app;

    public string Url { get; private set; } = "";

    public int Requests => _requests;

    public int Failed => _failed;

    public static async Task<FlakyCloudServer> StartAsync()
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port. The real address is known only once the server
        // has started, which is why Url is set after that.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        var app = builder.Build();
        var server = new FlakyCloudServer(app);
        app.MapPost("/", server.AnswerAsync);
        await app.StartAsync();
        server.Url = app.Urls.Single().TrimEnd('/') + "/";
        return server;
    }

    private async Task AnswerAsync(HttpContext context)
    {
        var form = await context.Request.ReadFormAsync();
        // Counted before the failure is chosen, so requests that are aborted or answered too late
        // count as well.
        var number = Interlocked.Increment(ref _requests);
        if (number % 5 == 0)
        {
            Interlocked.Increment(ref _failed);
            // The way moves on by one per failure: request 5 gives 1, 10 gives 2, 15 gives 3, 20
            // gives 4 and 25 gives 0, then the cycle repeats.
            await FailAsync(context, number / 5 % 5);
            return;
        }

        var user = form["user"].ToString();
        if (form.ContainsKey("putFile"))
        {
            using var bytes = new MemoryStream();
            await form.Files["data"]!.CopyToAsync(bytes);
            _files[(user, form["putFile"].ToString())] = (bytes.ToArray(), long.Parse(form["timestamp"].ToString(), CultureInfo.InvariantCulture));
        }
        else if (form.ContainsKey("getFile"))
        {
            // Without a timestamp, -1 lets through any file with a time of 0 or later. With one,
            // the file must be strictly newer: a stored time of 100 is sent for 99 but not for
            // 100. An unknown file and one that is not newer look alike, an empty body with status
            // 200.
            var newerThan = form.ContainsKey("timestamp") ? long.Parse(form["timestamp"].ToString(), CultureInfo.InvariantCulture) : -1;
            if (_files.TryGetValue((user, form["getFile"].ToString()), out var file) && file.Time > newerThan)
            {
                await context.Response.Body.WriteAsync(file.Bytes);
            }
        }
        else if (form.ContainsKey("deleteFile"))
        {
            _files.TryRemove((user, form["deleteFile"].ToString()), out _);
        }
        else if (form.ContainsKey("renameFile"))
        {
            // Bytes and time move together and replace whatever the new name held; an unknown name
            // changes nothing and still gets a success.
            if (_files.TryRemove((user, form["renameFile"].ToString()), out var file))
            {
                _files[(user, form["newFilename"].ToString())] = file;
            }
        }
        else if (form.ContainsKey("getFilenames"))
        {
            await context.Response.WriteAsync(string.Join(';', _files.Keys.Where(k => k.User == user).Select(k => k.Name)));
        }
        else if (form.ContainsKey("getTimestamp"))
        {
            if (_files.TryGetValue((user, form["getTimestamp"].ToString()), out var file))
            {
                await context.Response.WriteAsync(file.Time.ToString(CultureInfo.InvariantCulture));
            }
        }
    }

    private static async Task FailAsync(HttpContext context, int way)
    {
        switch (way)
        {
            case 0:
                context.Response.StatusCode = 500;
                await context.Response.WriteAsync("disk full");
                break;
            case 1:
                context.Response.StatusCode = 503;
                break;
            case 2:
                // A body where none belongs; a download takes it for the file, so downloads get a status instead.
                if (context.Request.Form.ContainsKey("getFile"))
                {
                    context.Response.StatusCode = 404;
                    await context.Response.WriteAsync("no such user");
                }
                else
                {
                    await context.Response.Body.WriteAsync(Encoding.UTF8.GetBytes("<html>proxy error</html>"));
                }

                break;
            case 3:
                context.Abort();
                break;
            default:
                // Outlasts the one second that the test's clients wait, so the status set
                // afterwards comes too late for them.
                await Task.Delay(SlowAnswer);
                context.Response.StatusCode = 504;
                break;
        }
    }

    public async ValueTask DisposeAsync()
    {
        // Limits the graceful stop to two seconds, so that answers still delayed in FailAsync do
        // not hold up the end of the test.
        using var stopping = new CancellationTokenSource(TimeSpan.FromSeconds(2));
        await _app.StopAsync(stopping.Token);
        await _app.DisposeAsync();
    }
}
