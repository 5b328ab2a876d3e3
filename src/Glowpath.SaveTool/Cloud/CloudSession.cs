using System.Diagnostics;
using Glowpath.Platform.Http;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveTool.Cloud;

/// <summary>
/// One cloud command run to its end: each request is started, then stepped as the game steps it once per frame,
/// until it is done. The time allowed covers the whole command, its requests and the printing of their results
/// alike, so a command never runs on past its --timeout.
/// </summary>
internal sealed class CloudSession : IDisposable
{
    // How long to wait between steps; a frame of the game is about this long.
    private static readonly TimeSpan StepInterval = TimeSpan.FromMilliseconds(10);

    private readonly HttpFormPoster _poster;
    private readonly TimeSpan _timeout;
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly string _url;

    public CloudSession(string url, string apiKey, SaveStore store, TimeSpan timeout)
    {
        _url = url;
        _timeout = timeout;
        _poster = new HttpFormPoster(timeout);
        Client = new CloudSyncClient(url, apiKey, store, _poster);
    }

    public CloudSyncClient Client { get; }

    /// <summary>Starts one request and steps it until it ends.</summary>
    /// <exception cref="ToolFailure">The request ended with an error or the command's time ran out.</exception>
    public void Run(string operation, string? file, Action<CloudSyncClient> start)
    {
        start(Client);
        while (!Client.Step())
        {
            CheckTime(operation, file);
            Thread.Sleep(StepInterval);
        }

        if (Client.IsError)
        {
            throw new ToolFailure(CloudMessages.Failed(operation, file, _url, Client.ErrorCode, Client.Error));
        }
    }

    /// <summary>Fails once the time allowed for the whole command has passed.</summary>
    public void CheckTime(string operation, string? file)
    {
        if (_clock.Elapsed > _timeout)
        {
            Client.Reset();
            throw new ToolFailure(ToolErrors.CloudTimedOut(operation, file, _timeout));
        }
    }

    public void Dispose()
    {
        Client.Reset();
        _poster.Dispose();
    }
}
