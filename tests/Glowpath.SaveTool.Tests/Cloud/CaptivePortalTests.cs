/*
 * Checks that download and sync refuse a web page delivered as if it were a save. A small web
 * server answers each POST to its root with HTML; xUnit starts it before each test case and stops
 * it afterwards. The test then compares the local save with its bytes from before the command.
 */
using Glowpath.SaveTool.Tests.Support;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;

namespace Glowpath.SaveTool.Tests.Cloud;

/// <summary>Downloads through a network that answers every request with its sign-in page, on 127.0.0.1.</summary>
public sealed class CaptivePortalTests : IAsyncLifetime, IDisposable
{
    private const string SignInPage = "<!DOCTYPE html><html><body><h1>Welcome!</h1><p>Sign in to use the network.</p></body></html>";

    private readonly ToolRun _run = new();
    private WebApplication? _portal;
    private string _url = "";

    public async Task InitializeAsync()
    {
        var builder = WebApplication.CreateBuilder();
        builder.Logging.ClearProviders();
        // Port 0 lets the system pick a free port, which is known only once the server has
        // started, so Urls is read after StartAsync.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        _portal = builder.Build();
        _portal.MapPost("/", context =>
        {
            context.Response.ContentType = "text/html";
            return context.Response.WriteAsync(SignInPage);
        });
        await _portal.StartAsync();
        _url = _portal.Urls.Single().TrimEnd('/') + "/";
        _run.Environment["CLOUD_KEY"] = "key";
    }

    public async Task DisposeAsync() => await _portal!.DisposeAsync();

    public void Dispose() => _run.Dispose();

    [Theory]
    [InlineData("download")]
    [InlineData("sync")]
    public void A_sign_in_page_does_not_replace_the_save(string operation)
    {
        _run.Ok("set", "SaveFile.es3", "score", "42", "--type", "int");
        var before = File.ReadAllBytes(_run.PathOf("SaveFile.es3"));

        // The portal leaves the status at 200, so the failure has to come from looking at the
        // answer itself, not from an HTTP error.
        var result = _run.Run("cloud", operation, "SaveFile.es3", "--url", _url, "--api-key-env", "CLOUD_KEY");

        Assert.Equal(1, result.ExitCode);
        Assert.Contains("The server answered with an HTML page, not a save file", result.ErrorLine, StringComparison.Ordinal);
        Assert.Equal(before, File.ReadAllBytes(_run.PathOf("SaveFile.es3")));
        Assert.Equal("42", _run.Ok("get", "SaveFile.es3", "score").Trim());
    }
}
