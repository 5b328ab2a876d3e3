using System.Net.Http.Headers;

namespace Glowpath.Platform.Http;

/// <summary>
/// An HTML form to post: text fields in the order they were added and at most one file part, sent after them.
/// Without a file part the form goes as URL-encoded text; with one, as a multipart form.
/// </summary>
public sealed class HtmlForm
{
    private readonly List<KeyValuePair<string, string>> _fields = [];

    public IReadOnlyList<KeyValuePair<string, string>> Fields => _fields;

    public FormFilePart? File { get; private set; }

    public HtmlForm AddField(string name, string value)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(value);
        _fields.Add(KeyValuePair.Create(name, value));
        return this;
    }

    public HtmlForm AddFile(string name, string fileName, string contentType, byte[] bytes)
    {
        if (File is not null)
        {
            throw new InvalidOperationException(HttpErrors.SecondFilePart(File.Name, name));
        }
        File = new FormFilePart(name, fileName, contentType, bytes);
        return this;
    }

    internal HttpContent ToContent()
    {
        if (File is null)
        {
            return new FormUrlEncodedContent(_fields);
        }
        var multipart = new MultipartFormDataContent();
        foreach (var (name, value) in _fields)
        {
            multipart.Add(new StringContent(value), name);
        }
        var part = new ByteArrayContent(File.Bytes);
        part.Headers.ContentType = MediaTypeHeaderValue.Parse(File.ContentType);
        multipart.Add(part, File.Name, File.FileName);
        return multipart;
    }
}
