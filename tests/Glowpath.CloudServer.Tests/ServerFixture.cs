/*
 * Starts a server with a 1000-byte file limit and posts forms to it for the tests that share this
 * fixture. InitializeAsync must finish before Url or PostAsync is used, as both read the server it
 * sets. PostAsync picks the form's encoding by whether a file is given and returns the status with
 * the raw body, and Key supplies the access key field for such a form.
 */
using System.Net;
using Glowpath.CloudTesting;

namespace Glowpath.CloudServer.Tests;

/// <summary>One running server per test class, with a small file limit, and a raw form poster for it.</summary>
public sealed class ServerFixture : IAsyncLifetime
{
    public const long MaxFileBytes = 1000;

    private RunningCloudServer? _server;

    public HttpClient Http { get; } = new();

    public string Url => _server!.Url;

    public async Task InitializeAsync() => _server = await RunningCloudServer.StartAsync(maxFileBytes: MaxFileBytes);

    public async Task DisposeAsync()
    {
        Http.Dispose();
        await _server!.DisposeAsync();
    }

    public async Task<(HttpStatusCode Status, byte[] Body)> PostAsync(
        IEnumerable<(string Name, string Value)> fields,
        byte[]? file = null)
    {
        HttpContent content;
        // Only null means no file; an empty array still goes out as a multipart upload of zero
        // bytes.
        if (file is null)
        {
            content = new FormUrlEncodedContent(fields.Select(field => KeyValuePair.Create(field.Name, field.Value)));
        }
        else
        {
            var multipart = new MultipartFormDataContent();
            foreach (var (name, value) in fields)
            {
                multipart.Add(new StringContent(value), name);
            }
            // Added last, so the server has seen every field before the file's bytes arrive.
            multipart.Add(new ByteArrayContent(file), "data", "data.dat");
            content = multipart;
        }
        using (content)
        {
            // Waiting for the server's go-ahead lets it refuse an oversized upload before the body is sent.
            using var request = new HttpRequestMessage(HttpMethod.Post, _server!.Url) { Content = content };
            request.Headers.ExpectContinue = file is not null;
            using var response = await Http.SendAsync(request);
            // The body is read in full here, before the response is disposed, and as bytes so that
            // a binary file comes back unchanged.
            return (response.StatusCode, await response.Content.ReadAsByteArrayAsync());
        }
    }

    public static (string, string) Key(string value = RunningCloudServer.ApiKey) => ("apiKey", value);
}
