/*
 * Exercises the cloud server over HTTP by posting forms and checking the status and body that come
 * back. A request carries the access key, one operation field such as putFile or getFile whose
 * value is the file name, the user, and sometimes a timestamp or file data. The tests share one
 * ServerFixture, so those that store files take a fresh user from NewUser instead of relying on an
 * empty server. Put wraps the upload, while Summary and Text reduce an answer to what an assertion
 * compares.
 */
using System.Net;
using System.Text;

namespace Glowpath.CloudServer.Tests;

public sealed class CloudServerTests(ServerFixture server) : IClassFixture<ServerFixture>
{
    /// <summary>
    /// The access key as a ready-made form field, put first in the requests that should get past
    /// the key check.
    /// </summary>
    private static readonly (string, string) Key = ServerFixture.Key();

    /// <summary>
    /// A random name keeps the files of one test out of the listings of another, since the server
    /// outlives each single test.
    /// </summary>
    private static string NewUser() => Guid.NewGuid().ToString("N");

    /// <summary>
    /// The time is written with the invariant culture because the server takes decimal digits only,
    /// whatever the culture of the machine running the tests.
    /// </summary>
    private Task<(HttpStatusCode Status, byte[] Body)> Put(string user, string name, long timestamp, byte[] data) =>
        server.PostAsync([Key, ("putFile", name), ("timestamp", timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("user", user)], data);

    [Fact]
    public async Task Upload_then_download_list_time_rename_and_delete()
    {
        var user = NewUser();
        // The files are uploaded as b, then a, so the listing "a.es3;b.es3" below shows sorting
        // and not upload order. A successful upload answers with an empty body.
        Assert.Equal((HttpStatusCode.OK, 0), Summary(await Put(user, "b.es3", 100, [1, 2, 3])));
        Assert.Equal((HttpStatusCode.OK, 0), Summary(await Put(user, "a.es3", 50, [9])));

        var download = await server.PostAsync([Key, ("getFile", "b.es3"), ("user", user)]);
        Assert.Equal(new byte[] { 1, 2, 3 }, download.Body);
        Assert.Equal("a.es3;b.es3", Text(await server.PostAsync([Key, ("getFilenames", ""), ("user", user)])));
        Assert.Equal("100", Text(await server.PostAsync([Key, ("getTimestamp", "b.es3"), ("user", user)])));

        // The target already exists with time 50 and one byte. After the rename it must hold the
        // three bytes and the time 100 of the source, so the time moves with the data.
        Assert.Empty((await server.PostAsync([Key, ("renameFile", "b.es3"), ("newFilename", "a.es3"), ("user", user)])).Body);
        Assert.Equal("a.es3", Text(await server.PostAsync([Key, ("getFilenames", ""), ("user", user)])));
        Assert.Equal(new byte[] { 1, 2, 3 }, (await server.PostAsync([Key, ("getFile", "a.es3"), ("user", user)])).Body);
        Assert.Equal("100", Text(await server.PostAsync([Key, ("getTimestamp", "a.es3"), ("user", user)])));

        Assert.Empty((await server.PostAsync([Key, ("deleteFile", "a.es3"), ("user", user)])).Body);
        Assert.Empty((await server.PostAsync([Key, ("getFilenames", ""), ("user", user)])).Body);
        Assert.Empty((await server.PostAsync([Key, ("getTimestamp", "a.es3"), ("user", user)])).Body);
    }

    [Theory]
    [InlineData("99", 3)]
    [InlineData("100", 0)]
    [InlineData("101", 0)]
    public async Task Download_with_a_time_answers_only_a_newer_copy(string sentTime, int expectedBytes)
    {
        // The stored copy has time 100. A client at 99 gets the three bytes; one at 100 already
        // has that copy and gets an empty body, still with status 200.
        var user = NewUser();
        await Put(user, "f", 100, [7, 7, 7]);
        var answer = await server.PostAsync([Key, ("getFile", "f"), ("user", user), ("timestamp", sentTime)]);
        Assert.Equal((HttpStatusCode.OK, expectedBytes), Summary(answer));
    }

    [Fact]
    public async Task Users_are_kept_apart()
    {
        var (alice, bob) = (NewUser(), NewUser());
        // Both users use the same file name with different bytes, so a store keyed by name alone
        // would mix them up, and the deletion for one user would take away the file of the other.
        await Put(alice, "save", 1, [1]);
        await Put(bob, "save", 2, [2]);
        await server.PostAsync([Key, ("deleteFile", "save"), ("user", bob)]);

        Assert.Equal(new byte[] { 1 }, (await server.PostAsync([Key, ("getFile", "save"), ("user", alice)])).Body);
        Assert.Empty((await server.PostAsync([Key, ("getFile", "save"), ("user", bob)])).Body);
        Assert.Empty((await server.PostAsync([Key, ("getFilenames", ""), ("user", bob)])).Body);
        Assert.Equal("save", Text(await server.PostAsync([Key, ("getFilenames", ""), ("user", alice)])));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public async Task A_user_identifier_holding_U0000_is_a_user_like_any_other(bool multipart)
    {
        // Digests read as text hold U+0000 now and then; with and without the character are two users.
        var user = "\0" + NewUser();
        await Put(user, "f", 1, [5]);
        (string, string)[] list = [Key, ("getFilenames", ""), ("user", user)];
        // The one-byte file only changes how the form is sent; the listing has no use for it. The
        // identifier has to be read the same way with and without a file part.
        Assert.Equal("f", Text(await server.PostAsync(list, multipart ? [0] : null)));
        // Dropping the first character leaves the identifier without U+0000, which must name a
        // user with no files.
        Assert.Empty((await server.PostAsync([Key, ("getFilenames", ""), ("user", user[1..])])).Body);
    }

    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("test-access-kez")]
    [InlineData("test-access-key-and-more")]
    public async Task A_wrong_access_key_is_refused_and_changes_nothing(string? key)
    {
        // A null key leaves the field out altogether, while the other cases send a value that does
        // not match.
        var user = NewUser();
        (string, string)[] fields = key is null ? [] : [("apiKey", key)];
        var answer = await server.PostAsync([.. fields, ("putFile", "f"), ("timestamp", "1"), ("user", user)], [1]);
        Assert.Equal(HttpStatusCode.Unauthorized, answer.Status);
        Assert.Equal("Invalid API key.", Encoding.UTF8.GetString(answer.Body));
        // The listing is asked for with the right key, because a refusal alone would not show that
        // the upload had left nothing behind.
        Assert.Empty((await server.PostAsync([Key, ("getFilenames", ""), ("user", user)])).Body);
    }

    [Fact]
    public async Task A_file_over_the_limit_is_refused_with_413_and_keeps_the_old_copy()
    {
        var user = NewUser();
        await Put(user, "f", 1, [1]);
        // The limit is inclusive: exactly MaxFileBytes is stored, and one byte more is refused
        // below.
        Assert.Equal(HttpStatusCode.OK, (await Put(user, "f", 2, new byte[ServerFixture.MaxFileBytes])).Status);

        var refused = await Put(user, "f", 3, new byte[ServerFixture.MaxFileBytes + 1]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, refused.Status);
        Assert.Contains("1000 bytes", Encoding.UTF8.GetString(refused.Body), StringComparison.Ordinal);

        // At 4 MiB the body is thousands of times over the 1000-byte limit, and must still be
        // answered with 413 and not with a dropped connection. The time then read is 2, that of
        // the last accepted upload, so neither 3 nor 4 replaced it.
        var huge = await Put(user, "f", 4, new byte[4 * 1024 * 1024]);
        Assert.Equal(HttpStatusCode.RequestEntityTooLarge, huge.Status);
        Assert.Equal("2", Text(await server.PostAsync([Key, ("getTimestamp", "f"), ("user", user)])));
    }

    /// <summary>
    /// Each row holds a part of the expected message, the fields to send, and whether a file goes
    /// with them. The putFile rows send a file, except the one that expects "data" to be missing,
    /// so that its absence does not hide the fault under test. A semicolon is refused in names
    /// because the listing uses it as separator. The name of 1025 characters is one over the limit.
    /// </summary>
    public static TheoryData<string, (string, string)[], bool> MalformedRequests => new()
    {
        { "no operation", [Key, ("user", "u")], false },
        { "\"getFile\" and \"deleteFile\"", [Key, ("getFile", "f"), ("deleteFile", "f"), ("user", "u")], false },
        { "Field \"user\" is missing", [Key, ("getFile", "f")], false },
        { "Field \"user\" appears more than once", [Key, ("getFile", "f"), ("user", "u"), ("user", "v")], false },
        { "Field \"getFile\" must name a file", [Key, ("getFile", ""), ("user", "u")], false },
        { "Field \"timestamp\" must be whole seconds", [Key, ("getFile", "f"), ("user", "u"), ("timestamp", "soon")], false },
        { "Field \"timestamp\" is missing", [Key, ("putFile", "f"), ("user", "u")], true },
        { "Field \"timestamp\" must be whole seconds since 1970 as decimal digits, found \"1.5\"", [Key, ("putFile", "f"), ("user", "u"), ("timestamp", "1.5")], true },
        { "Field \"data\" is missing", [Key, ("putFile", "f"), ("user", "u"), ("timestamp", "1")], false },
        { "Field \"putFile\" must not contain \";\"", [Key, ("putFile", "a;b"), ("user", "u"), ("timestamp", "1")], true },
        { "Field \"newFilename\" is missing", [Key, ("renameFile", "f"), ("user", "u")], false },
        { "Field \"newFilename\" must not contain \";\"", [Key, ("renameFile", "f"), ("newFilename", "x;y"), ("user", "u")], false },
        { "Field \"getFile\" must not contain the character U+0000.", [Key, ("getFile", "a\0b"), ("user", "u")], false },
        { "Field \"getTimestamp\" is 1025 characters long, expected at most 1024", [Key, ("getTimestamp", new string('n', 1025)), ("user", "u")], false },
    };

    [Theory]
    [MemberData(nameof(MalformedRequests))]
    public async Task A_malformed_request_is_refused_with_400_naming_the_field(string expected, (string, string)[] fields, bool withFile)
    {
        var answer = await server.PostAsync(fields, withFile ? [1] : null);
        Assert.Equal(HttpStatusCode.BadRequest, answer.Status);
        // Only a part is compared, so a row can give the words that identify the fault and leave
        // out the rest of the sentence.
        Assert.Contains(expected, Encoding.UTF8.GetString(answer.Body), StringComparison.Ordinal);
    }

    [Fact]
    public async Task A_body_that_is_not_a_form_is_refused()
    {
        // Posted directly through the HTTP client, since the body must not be a form. The text
        // looks like a form field, so it is the content type that has to cause the refusal.
        using var content = new StringContent("apiKey=x", Encoding.UTF8, "text/plain");
        using var response = await server.Http.PostAsync(server.Url, content);
        Assert.Equal(HttpStatusCode.BadRequest, response.StatusCode);
        Assert.StartsWith("The request body must be an HTML form", await response.Content.ReadAsStringAsync(), StringComparison.Ordinal);
    }

    [Fact]
    public async Task Renaming_a_missing_file_is_404_and_deleting_one_is_quietly_done()
    {
        var user = NewUser();
        // Renaming needs a source and reports its absence by name. Deleting a missing file already
        // has the wanted result, so a client may repeat it without an error.
        var rename = await server.PostAsync([Key, ("renameFile", "gone"), ("newFilename", "new"), ("user", user)]);
        Assert.Equal(HttpStatusCode.NotFound, rename.Status);
        Assert.Equal("File \"gone\" was not found on the server.", Encoding.UTF8.GetString(rename.Body));
        Assert.Equal((HttpStatusCode.OK, 0), Summary(await server.PostAsync([Key, ("deleteFile", "gone"), ("user", user)])));
    }

    /// <summary>
    /// Joins status and body length into one value, so a single assertion covers both and a failure
    /// shows the two together.
    /// </summary>
    private static (HttpStatusCode, int) Summary((HttpStatusCode Status, byte[] Body) answer) => (answer.Status, answer.Body.Length);

    /// <summary>
    /// Checks the status before decoding, so the text of a refusal cannot pass for a listing or a
    /// time.
    /// </summary>
    private static string Text((HttpStatusCode Status, byte[] Body) answer)
    {
        Assert.Equal(HttpStatusCode.OK, answer.Status);
        return Encoding.UTF8.GetString(answer.Body);
    }
}
