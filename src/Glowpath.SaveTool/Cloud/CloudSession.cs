using System.Diagnostics;
using Glowpath.Platform.Http;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveTool.Cloud;

/// <summary>
/// One cloud operation run to its end: the client is started, then stepped as the game steps it once per frame,
/// until it is done or the time allowed for the whole operation has passed.
/// </summary>
internal sealed class CloudSession : IDisposable
{
    // How long to wait between steps; a frame of the game is about this long.
    private static readonly TimeSpan StepInterval = TimeSpan.FromMilliseconds(10);

    private readonly HttpFormPoster _poster;
    private readonly TimeSpan _timeout;

    public CloudSession(string url, string apiKey, SaveStore store, TimeSpan timeout)
    {
        _timeout = timeout;
        _poster = new HttpFormPoster(timeout);
        Client = new CloudSyncClient(url, apiKey, store, _poster);
    }

    public CloudSyncClient Client { get; }

    /// <summary>Starts the operation and steps it until it ends.</summary>
    /// <exception cref="ToolFailure">The operation ended with an error or did not end in time.</exception>
    public void Run(string operation, string? file, Action<CloudSyncClient> start)
    {
        start(Client);
        var clock = Stopwatch.StartNew();
        while (!Client.Step())
        {
            if (clock.Elapsed > _timeout)
            {
                Client.Reset();
                throw new ToolFailure(ToolErrors.CloudTimedOut(operation, file, _timeout));
            }

            Thread.Sleep(StepInterval);
        }

        if (Client.IsError)
        {
            throw new ToolFailure(ToolErrors.CloudFailed(operation, file, Client.ErrorCode, Client.Error));
        }
    }

    public void Dispose()
    {
        Client.Reset();
        _poster.Dispose();
    }
}
