/*
 * Turns a posted request body into a PostedForm, holding each part in memory under a byte limit.
 * ReadAsync picks the path by content type: a URL-encoded body is read whole and parsed, a
 * multipart body is walked part by part. Both take their bytes through ReadBoundedAsync, which
 * stops one byte past the limit and leaves it to its caller to compare the length and refuse.
 * Refusals and malformed input leave as CloudRequestException with status 400 or 413, while
 * cancellation passes through unconverted.
 */
using System.Text;
using Microsoft.AspNetCore.Http;
using Microsoft.AspNetCore.WebUtilities;
using Microsoft.Extensions.Primitives;
using Microsoft.Net.Http.Headers;

namespace Glowpath.CloudServer;

/// <summary>
/// Reads a posted form as it arrives. The text fields are small and read whole; the one file part is read only
/// after <c>admit</c> has accepted the fields before it (the access key, the user's rate), and only up to the
/// file limit, so a request holds no more than its fields and one allowed file, whatever it sends.
/// </summary>
internal static class CloudFormReader
{
    /// <summary>Room for every text field of a request; the game's own take a few hundred bytes.</summary>
    public const int MaxFieldBytes = 64 * 1024;

    private const int TransferBufferBytes = 16 * 1024;

    /// <summary>
    /// Calls admit only on reaching a multipart file part, and at most once, since a second file
    /// part is refused first. For a form without a file admit does not run, so the caller must
    /// check the returned form itself, as CloudRequestHandler does through its Admitted flag.
    /// </summary>
    public static async Task<PostedForm> ReadAsync(
        HttpRequest request,
        long maxFileBytes,
        Action<PostedForm> admit,
        CancellationToken cancellation)
    {
        if (!request.HasFormContentType || request.ContentType is not { } contentType)
        {
            throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.NotAForm);
        }
        try
        {
            var mediaType = MediaTypeHeaderValue.Parse(contentType);
            if (mediaType.MediaType.Equals("application/x-www-form-urlencoded", StringComparison.OrdinalIgnoreCase))
            {
                return new PostedForm(UrlEncodedFormReader.Parse(await ReadTextAsync(request.Body, cancellation)));
            }
            var boundary = HeaderUtilities.RemoveQuotes(mediaType.Boundary).Value;
            if (string.IsNullOrEmpty(boundary))
            {
                throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.Unreadable("the multipart form names no boundary."));
            }
            // Awaited here rather than handed back as a task, so that failures while reading reach
            // the catch clauses below.
            return await ReadMultipartAsync(request.Body, boundary, maxFileBytes, admit, cancellation);
        }
        catch (BadHttpRequestException failure) when (failure.StatusCode == StatusCodes.Status413PayloadTooLarge)
        {
            // This clause must stand before the general one, whose filter also matches
            // BadHttpRequestException and would turn the 413 into a 400.
            throw new CloudRequestException(failure.StatusCode, CloudServerMessages.RequestTooLarge(maxFileBytes));
        }
        catch (Exception failure) when (failure is InvalidDataException or BadHttpRequestException or IOException or FormatException)
        {
            throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.Unreadable(failure.Message));
        }
    }

    private static async Task<PostedForm> ReadMultipartAsync(
        Stream body,
        string boundary,
        long maxFileBytes,
        Action<PostedForm> admit,
        CancellationToken cancellation)
    {
        var fields = new Dictionary<string, StringValues>(StringComparer.Ordinal);
        // A part with more or longer headers makes the reader throw InvalidDataException, which
        // ReadAsync turns into a 400.
        var reader = new MultipartReader(boundary, body) { HeadersCountLimit = 16, HeadersLengthLimit = 8 * 1024 };
        var fieldBytes = 0;
        byte[]? file = null;
        while (await reader.ReadNextSectionAsync(cancellation) is { } section)
        {
            if (!ContentDispositionHeaderValue.TryParse(section.ContentDisposition, out var disposition) || !disposition.DispositionType.Equals("form-data", StringComparison.OrdinalIgnoreCase))
            {
                throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.Unreadable("a part of the form has no form-data name."));
            }
            var name = HeaderUtilities.RemoveQuotes(disposition.Name).Value ?? string.Empty;
            // A part counts as a file only when its disposition carries a filename; a data part
            // without one is read as a text field.
            if (disposition.IsFileDisposition())
            {
                if (name != CloudFields.Data)
                {
                    throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.UnexpectedFilePart(name));
                }
                if (file is not null)
                {
                    throw new CloudRequestException(StatusCodes.Status400BadRequest, CloudServerMessages.RepeatedField(CloudFields.Data));
                }
                // A key that only follows the file part counts as missing: the file is not read unchecked.
                admit(new PostedForm(fields));
                file = await ReadFileAsync(section.Body, maxFileBytes, cancellation);
                continue;
            }
            // The text parts share one budget: after 60,000 bytes of values, 5,536 remain for the
            // next. With 0 remaining, an empty value still passes and a single byte is refused.
            var remaining = MaxFieldBytes - fieldBytes;
            var (value, length) = await ReadBoundedAsync(section.Body, remaining, cancellation);
            if (length > remaining)
            {
                throw new CloudRequestException(StatusCodes.Status413PayloadTooLarge, CloudServerMessages.FieldsTooLarge(MaxFieldBytes));
            }
            fieldBytes += length;
            var text = Encoding.UTF8.GetString(value, 0, length);
            // A repeated field keeps its values in order of arrival, instead of the last one
            // replacing the others.
            fields[name] = fields.TryGetValue(name, out var earlier) ? StringValues.Concat(earlier, text) : new StringValues(text);
        }
        return new PostedForm(fields) { File = file };
    }

    private static async Task<string> ReadTextAsync(Stream body, CancellationToken cancellation)
    {
        var (bytes, length) = await ReadBoundedAsync(body, MaxFieldBytes, cancellation);
        if (length > MaxFieldBytes)
        {
            throw new CloudRequestException(StatusCodes.Status413PayloadTooLarge, CloudServerMessages.FieldsTooLarge(MaxFieldBytes));
        }
        return Encoding.UTF8.GetString(bytes, 0, length);
    }

    private static async Task<byte[]> ReadFileAsync(Stream section, long maxFileBytes, CancellationToken cancellation)
    {
        var (bytes, length) = await ReadBoundedAsync(section, maxFileBytes, cancellation);
        if (length > maxFileBytes)
        {
            throw new CloudRequestException(StatusCodes.Status413PayloadTooLarge, CloudServerMessages.FileTooLarge(maxFileBytes));
        }
        // The buffer can have spare room behind the data, so it is cut to the file's exact length.
        // An empty file gives an empty array, not null, which keeps it apart from a form without a
        // file part.
        return bytes.Length == length ? bytes : bytes.AsSpan(0, length).ToArray();
    }

    /// <summary>Reads at most <paramref name="limit"/> + 1 bytes, so that a longer stream shows without being read on.</summary>
    private static async Task<(byte[] Bytes, int Length)> ReadBoundedAsync(Stream stream, long limit, CancellationToken cancellation)
    {
        var buffer = new MemoryStream();
        var chunk = new byte[(int)Math.Min(TransferBufferBytes, limit + 1)];
        // With a limit of 10, a stream of 20 bytes ends the loop at length 11, which callers see
        // as too long; a stream of exactly 10 ends it through a read of 0 bytes.
        while (buffer.Length <= limit)
        {
            var want = (int)Math.Min(chunk.Length, limit + 1 - buffer.Length);
            var read = await stream.ReadAsync(chunk.AsMemory(0, want), cancellation);
            if (read == 0)
            {
                break;
            }
            buffer.Write(chunk, 0, read);
        }
        return (buffer.GetBuffer(), (int)buffer.Length);
    }
}
