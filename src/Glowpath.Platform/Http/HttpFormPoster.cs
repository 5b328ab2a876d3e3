namespace Glowpath.Platform.Http;

/// <summary>
/// Posts HTML forms over one shared <see cref="HttpClient"/>. A post returns at once with an
/// <see cref="HttpFormRequest"/> that the caller polls once per frame, so the frame never waits on the network.
/// A request that has not ended within <see cref="RequestTimeout"/>, its answer's body included, ends as a
/// transport failure, and so does an answer whose body is larger than <see cref="MaxBodyBytes"/>.
/// </summary>
public sealed class HttpFormPoster : IDisposable
{
    public static readonly TimeSpan DefaultRequestTimeout = TimeSpan.FromSeconds(30);

    /// <summary>The largest answer body read by default: 16 MiB, far above any save file.</summary>
    public const long DefaultMaxBodyBytes = 16L * 1024 * 1024;

    private static readonly Lazy<HttpFormPoster> s_shared = new(() => new HttpFormPoster());

    private readonly HttpClient _client;

    public HttpFormPoster(TimeSpan? requestTimeout = null, HttpMessageHandler? handler = null, long? maxBodyBytes = null)
    {
        RequestTimeout = requestTimeout ?? DefaultRequestTimeout;
        if (RequestTimeout <= TimeSpan.Zero)
        {
            throw new ArgumentOutOfRangeException(nameof(requestTimeout), HttpErrors.BadTimeout(RequestTimeout));
        }

        MaxBodyBytes = maxBodyBytes ?? DefaultMaxBodyBytes;
        if (MaxBodyBytes < 0 || MaxBodyBytes > Array.MaxLength)
        {
            throw new ArgumentOutOfRangeException(nameof(maxBodyBytes), HttpErrors.BadBodyLimit(MaxBodyBytes));
        }
        // Connections are renewed now and then so that a server that moves to another address is found again.
        handler ??= new SocketsHttpHandler { PooledConnectionLifetime = TimeSpan.FromMinutes(5) };
        // The poster's own timeout applies per request, including reading the body.
        _client = new HttpClient(handler) { Timeout = Timeout.InfiniteTimeSpan };
    }

    /// <summary>The poster used when the game registers none of its own.</summary>
    public static HttpFormPoster Shared => s_shared.Value;

    public TimeSpan RequestTimeout { get; }

    /// <summary>The largest answer body a request reads; a larger one ends the request as a transport failure.</summary>
    public long MaxBodyBytes { get; }

    /// <summary>Starts posting the form to the address; the request runs while the caller goes on.</summary>
    public HttpFormRequest Post(string url, HtmlForm form)
    {
        ArgumentNullException.ThrowIfNull(form);
        // A form with a file waits for the server's go-ahead, so that a server refusing its size can say so
        // before the bytes are sent.
        return new HttpFormRequest(_client, url, form.ToContent(), expectContinue: form.File is not null, RequestTimeout, MaxBodyBytes);
    }

    public void Dispose() => _client.Dispose();
}
