/*
 * Builds the forms the tests post, sends them and returns status and text. Upload lists the fields
 * of a file upload, Content turns fields and an optional file into a request body, and SendAsync
 * posts that body and disposes it. CountingStream can serve as the file when a test needs to know
 * how much of a body the client has read.
 */
using System.Net;
using System.Net.Http.Headers;

namespace Glowpath.CloudServer.Tests.Support;

/// <summary>Posts forms as the game's client lays them out: text fields in order, then the file part "data".</summary>
public static class FormPost
{
    public static HttpContent Content(IEnumerable<(string Name, string Value)> fields, HttpContent? file = null)
    {
        if (file is null)
        {
            return new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        }
        var multipart = new MultipartFormDataContent();
        foreach (var (name, value) in fields)
        {
            multipart.Add(new StringContent(value), name);
        }
        // Set on the caller's own content object, replacing any type it had.
        file.Headers.ContentType = MediaTypeHeaderValue.Parse("multipart/form-data");
        // Stays after the fields, so the server can judge them before it reads the file.
        multipart.Add(file, "data", "data.dat");
        return multipart;
    }

    /// <summary>
    /// Takes ownership of the content and disposes it, so each call needs a newly built one.
    /// </summary>
    public static async Task<(HttpStatusCode Status, string Body)> SendAsync(HttpClient http, string url, HttpContent content, bool expectContinue = false)
    {
        using (content)
        {
            using var request = new HttpRequestMessage(HttpMethod.Post, url) { Content = content };
            request.Headers.ExpectContinue = expectContinue;
            using var response = await http.SendAsync(request);
            return (response.StatusCode, await response.Content.ReadAsStringAsync());
        }
    }

    /// <summary>
    /// The key comes first, ahead of the other fields and the file.
    /// </summary>
    public static (string, string)[] Upload(string user, string name, long timestamp, string key = Glowpath.CloudTesting.RunningCloudServer.ApiKey) =>
        [("apiKey", key), ("putFile", name), ("timestamp", timestamp.ToString(System.Globalization.CultureInfo.InvariantCulture)), ("user", user)];
}

/// <summary>A body of any length made as it is read, counting what the client has taken of it.</summary>
public sealed class CountingStream(long length) : Stream
{
    private long _position;

    /// <summary>
    /// Read atomically, as the client may be reading the stream on another thread.
    /// </summary>
    public long Taken => Interlocked.Read(ref _position);

    public override int Read(byte[] buffer, int offset, int count)
    {
        // Gives at most what is left: with length 10, position 8 and count 4 it returns 2, and
        // then 0, which ends the stream. The minimum with count also keeps the cast within int.
        var take = (int)Math.Min(count, length - _position);
        Array.Fill(buffer, (byte)'x', offset, take);
        Interlocked.Add(ref _position, take);
        return take;
    }

    public override bool CanRead => true;
    public override bool CanSeek => false;
    public override bool CanWrite => false;
    /// <summary>
    /// Without a length here, a caller who wants one declared must set the ContentLength header.
    /// </summary>
    public override long Length => throw new NotSupportedException();
    public override long Position { get => _position; set => throw new NotSupportedException(); }
    public override void Flush() { }
    public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
    public override void SetLength(long value) => throw new NotSupportedException();
    public override void Write(byte[] buffer, int offset, int count) => throw new NotSupportedException();
}
