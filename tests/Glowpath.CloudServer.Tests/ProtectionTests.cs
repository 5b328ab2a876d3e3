/*
 * Checks over HTTP that the server refuses requests past its limits, with the right status and
 * message and, where it matters, before it takes the file. xUnit makes a new instance for each
 * test, so InitializeAsync gives each one a fresh server whose counters and stored files start
 * empty. ProtectionTests sets the address limit to 0, which turns it off, and AddressRateTests
 * does the same with the user limit, so a 429 can come from only one of the two. The forms come
 * from FormPost, except where a body must stay unfinished.
 */
using System.Net;
using Glowpath.CloudServer.Tests.Support;
using Glowpath.CloudTesting;

namespace Glowpath.CloudServer.Tests;

/// <summary>What a request must pass before the server reads its file or stores it: key, length, rate, quota.</summary>
public sealed class ProtectionTests : IAsyncLifetime
{
    private const long MaxFileBytes = 1000;

    // Waits for the server's go-ahead however long it takes, so a body is sent only when the server asks for it.
    private readonly HttpClient _patient = new(new SocketsHttpHandler { Expect100ContinueTimeout = TimeSpan.FromMinutes(10) });
    private RunningCloudServer? _server;

    /// <summary>
    /// Usable only after InitializeAsync has set the server.
    /// </summary>
    private string Url => _server!.Url;

    /// <summary>
    /// The quota of 1500 lies above the file limit of 1000, so two files can each pass the file
    /// limit and still break the quota together.
    /// </summary>
    public async Task InitializeAsync() => _server = await RunningCloudServer.StartAsync(
        maxFileBytes: MaxFileBytes,
        configure: options => options with
        {
            UserRequestsPerWindow = 5,
            AddressRequestsPerWindow = 0,
            QuotaBytes = 1500,
            // Far longer than the test, so that no window ends while it runs.
            RateWindow = TimeSpan.FromDays(1),
        });

    public async Task DisposeAsync()
    {
        _patient.Dispose();
        await _server!.DisposeAsync();
    }

    /// <summary>
    /// A random name keeps a test's rate and quota apart from those of other users.
    /// </summary>
    private static string NewUser() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// In the first case no file byte is sent, so a 401 can rest only on the fields. In the second,
    /// 2000 bytes go out against a limit of 1000, and the 413 must come though the body has not
    /// ended.
    /// </summary>
    [Theory]
    [InlineData("wrong key", 0, 401, "Invalid API key.")]
    [InlineData(RunningCloudServer.ApiKey, 2000, 413, "The uploaded file is larger than the server's limit of 1000 bytes.")]
    public async Task The_key_is_checked_before_the_file_is_read_which_stops_at_the_limit(string key, int fileBytesSent, int status, string message)
    {
        // The body never ends: the server must answer from the fields alone, or from the first bytes past its limit.
        var answer = await UnfinishedPost.SendAsync(Url, FormPost.Upload(NewUser(), "f", 1, key), fileBytesSent);
        Assert.Equal((status, message), answer);
    }

    [Fact]
    public async Task A_declared_length_over_the_limit_is_refused_before_the_body_is_sent()
    {
        var body = new CountingStream(8L * 1024 * 1024);
        var file = new StreamContent(body);
        // CountingStream cannot seek and so gives no length of its own; it has to be declared by
        // hand.
        file.Headers.ContentLength = 8L * 1024 * 1024;
        var content = FormPost.Content(FormPost.Upload(NewUser(), "f", 1), file);
        // The extra 500 leave room for the fields and boundaries. The sum need not be exact, since
        // no byte of the body is meant to go out.
        content.Headers.ContentLength = 8L * 1024 * 1024 + 500;

        var answer = await FormPost.SendAsync(_patient, Url, content, expectContinue: true);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, answer.Status);
        // Nothing taken from the stream shows that the refusal came from the headers. This needs
        // the patient client, as one that stops waiting for the go-ahead would start sending.
        Assert.Equal(0, body.Taken);
    }

    [Fact]
    public async Task A_user_over_the_rate_gets_429_and_other_users_go_on()
    {
        var (busy, other) = (NewUser(), NewUser());
        (string, string)[] List(string user) => [("apiKey", RunningCloudServer.ApiKey), ("getFilenames", ""), ("user", user)];
        // Five requests use up the user's window exactly, so the next one is the first to be
        // refused. The window of one day appears in the message as 86400 seconds.
        for (var i = 0; i < 5; i++)
        {
            Assert.Equal(HttpStatusCode.OK, (await FormPost.SendAsync(_patient, Url, FormPost.Content(List(busy)))).Status);
        }
        var refused = await FormPost.SendAsync(_patient, Url, FormPost.Content(List(busy)));
        Assert.Equal((HttpStatusCode.TooManyRequests, "Too many requests for this user: at most 5 every 86400 seconds. Try again later."), refused);
        Assert.Equal(HttpStatusCode.OK, (await FormPost.SendAsync(_patient, Url, FormPost.Content(List(other)))).Status);

        // A wrong key counts against no one's rate.
        var stranger = await FormPost.SendAsync(_patient, Url, FormPost.Content([("apiKey", "nope"), ("getFilenames", ""), ("user", other)]));
        Assert.Equal(HttpStatusCode.Unauthorized, stranger.Status);
    }

    [Fact]
    public async Task A_user_over_the_quota_gets_507_and_keeps_the_stored_files()
    {
        // The test makes four requests for this user; beyond five the rate limit would answer 429
        // in place of the quota.
        var user = NewUser();
        Assert.Equal(HttpStatusCode.OK, (await Upload(user, "a", 1, 900)).Status);
        // 900 + 700 = 1600 is over 1500, while 700 alone is under the file limit, so only the
        // quota can refuse it.
        var refused = await Upload(user, "b", 1, 700);
        Assert.Equal(HttpStatusCode.InsufficientStorage, refused.Status);
        Assert.Equal("This user's files would take 1600 bytes on the server (900 stored and 700 uploaded), over the limit of 1500 bytes per user.", refused.Body);
        // Replacing a file counts only the new copy.
        Assert.Equal(HttpStatusCode.OK, (await Upload(user, "a", 2, 800)).Status);
        // With "a" now at 800 bytes, 800 + 700 = 1500 meets the quota exactly, which is still
        // allowed. Had the old 900 bytes of "a" been counted too, the replacement itself would
        // have failed at 1700.
        Assert.Equal(HttpStatusCode.OK, (await Upload(user, "b", 1, 700)).Status);
    }

    [Fact]
    public async Task An_older_upload_is_refused_with_409_and_the_newer_file_stays()
    {
        var user = NewUser();
        Assert.Equal(HttpStatusCode.OK, (await Upload(user, "save", 2000, 3)).Status);
        // Only the timestamp decides here: 1000 is older than the stored 2000, and both sizes are
        // far below the limits.
        var refused = await Upload(user, "save", 1000, 5);
        Assert.Equal(HttpStatusCode.Conflict, refused.Status);
        Assert.StartsWith("The server holds a newer save of \"save\" (saved at 2000, this upload is from 1000", refused.Body, StringComparison.Ordinal);
        var stamp = await FormPost.SendAsync(_patient, Url, FormPost.Content([("apiKey", RunningCloudServer.ApiKey), ("getTimestamp", "save"), ("user", user)]));
        // The stored timestamp is still 2000, so the refused upload did not replace it.
        Assert.Equal((HttpStatusCode.OK, "2000"), stamp);
    }

    private Task<(HttpStatusCode Status, string Body)> Upload(string user, string name, long timestamp, int size) =>
        FormPost.SendAsync(_patient, Url, FormPost.Content(FormPost.Upload(user, name, timestamp), new ByteArrayContent(new byte[size])));
}

/// <summary>The per-address limit, which applies before the body is read and whatever the user.</summary>
public sealed class AddressRateTests : IAsyncLifetime
{
    private readonly HttpClient _http = new();
    private RunningCloudServer? _server;

    public async Task InitializeAsync() => _server = await RunningCloudServer.StartAsync(
        configure: options => options with { UserRequestsPerWindow = 0, AddressRequestsPerWindow = 3, RateWindow = TimeSpan.FromDays(1) });

    public async Task DisposeAsync()
    {
        _http.Dispose();
        await _server!.DisposeAsync();
    }

    [Fact]
    public async Task One_address_over_its_rate_gets_429_for_every_user_but_health_still_answers()
    {
        // Each request names another user, so the three add up only if the server counts by
        // address.
        for (var i = 0; i < 3; i++)
        {
            var answer = await FormPost.SendAsync(_http, _server!.Url, FormPost.Content([("apiKey", RunningCloudServer.ApiKey), ("getFilenames", ""), ("user", "u" + i)]));
            Assert.Equal(HttpStatusCode.OK, answer.Status);
        }
        var refused = await FormPost.SendAsync(_http, _server!.Url, FormPost.Content([("apiKey", RunningCloudServer.ApiKey), ("getFilenames", ""), ("user", "fresh")]));
        Assert.Equal((HttpStatusCode.TooManyRequests, "Too many requests from this address: at most 3 every 86400 seconds. Try again later."), refused);
        // This comes from the address that was just refused, so health must lie outside the limit.
        Assert.Equal(HttpStatusCode.OK, (await _http.GetAsync(_server.Url + "health")).StatusCode);
    }
}
