namespace Glowpath.Platform.Http;

/// <summary>
/// One form post in flight. <see cref="Poll"/> looks at it without waiting; once it reports done, either
/// <see cref="StatusCode"/> and <see cref="Body"/> hold the server's answer, or <see cref="TransportError"/> says
/// why no answer came (refused connection, timeout, broken transfer).
/// </summary>
public sealed class HttpFormRequest : IDisposable
{
    private readonly CancellationTokenSource _cancellation;
    private readonly Task<Outcome> _task;
    private Outcome? _outcome;
    private volatile bool _cancelledByCaller;

    internal HttpFormRequest(HttpClient client, string url, HttpContent content, bool expectContinue, TimeSpan timeout, long maxBodyBytes)
    {
        _cancellation = new CancellationTokenSource(timeout);
        _task = SendAsync(client, url, content, expectContinue, timeout, maxBodyBytes);
    }

    public bool IsDone => Poll();

    /// <summary>The HTTP status of the answer; 0 when there was none.</summary>
    public int StatusCode => Ended.Status;

    /// <summary>The body of the answer; empty when there was none.</summary>
    public byte[] Body => Ended.Body;

    /// <summary>Why no answer came, or null when one did.</summary>
    public string? TransportError => Ended.Error;

    /// <summary>Whether the request has ended; never waits.</summary>
    public bool Poll()
    {
        if (_outcome is null && _task.IsCompleted)
        {
            _outcome = _task.Result;
        }
        return _outcome is not null;
    }

    /// <summary>Stops the request; it then ends as a transport failure.</summary>
    public void Cancel()
    {
        _cancelledByCaller = true;
        _cancellation.Cancel();
    }

    public void Dispose()
    {
        Cancel();
        _cancellation.Dispose();
    }

    private Outcome Ended => Poll() ? _outcome! : throw new InvalidOperationException(HttpErrors.NotDone);

    private async Task<Outcome> SendAsync(HttpClient client, string url, HttpContent content, bool expectContinue, TimeSpan timeout, long maxBodyBytes)
    {
        var cancellation = _cancellation.Token;
        using (content)
        {
            try
            {
                using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
                request.Headers.ExpectContinue = expectContinue;
                // Only the headers are awaited here: the body is read below, under the same timeout, and only up
                // to the limit, so a huge or endless answer can neither stall the request nor fill the memory.
                using var response = await client.SendAsync(request, HttpCompletionOption.ResponseHeadersRead, cancellation).ConfigureAwait(false);
                var body = await ReadBodyAsync(response.Content, maxBodyBytes, cancellation).ConfigureAwait(false);
                return body is null
                    ? Failure(HttpErrors.BodyTooLarge(maxBodyBytes))
                    : new Outcome((int)response.StatusCode, body, null);
            }
            catch (OperationCanceledException)
            {
                return Failure(_cancelledByCaller ? HttpErrors.Cancelled : HttpErrors.TimedOut(timeout));
            }
            catch (Exception failure)
            {
                // Any other failure (refused connection, bad address, broken transfer) means no answer came.
                return Failure(failure.Message);
            }
        }
    }

    /// <summary>The whole body, or null as soon as it proves larger than the limit.</summary>
    private static async Task<byte[]?> ReadBodyAsync(HttpContent content, long maxBodyBytes, CancellationToken cancellation)
    {
        if (content.Headers.ContentLength is { } declared && declared > maxBodyBytes)
        {
            return null;
        }

        await using var stream = await content.ReadAsStreamAsync(cancellation).ConfigureAwait(false);
        using var body = new MemoryStream();
        var chunk = new byte[81920];
        int read;
        while ((read = await stream.ReadAsync(chunk, cancellation).ConfigureAwait(false)) > 0)
        {
            if (body.Length + read > maxBodyBytes)
            {
                return null;
            }

            body.Write(chunk, 0, read);
        }

        return body.ToArray();
    }

    private static Outcome Failure(string error) => new(0, [], error);

    private sealed record Outcome(int Status, byte[] Body, string? Error);
}
