/*
 * Builds a multipart form in memory, sends it as one HTTP/1.1 chunk with no closing chunk after
 * it, and parses the reply by hand. SendAsync writes the request and passes the still open stream
 * to ReadAnswerAsync, which uses IndexOfHeaderEnd to split the head from the body. The socket is
 * disposed after the answer has been read, so until then the server sees a body that is still
 * pending, not one cut off.
 */
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using System.Text;

namespace Glowpath.CloudServer.Tests.Support;

/// <summary>
/// A multipart upload sent over a bare socket that stops after the first bytes of its file part and never ends
/// its body: an answer can then only come from a server that decided without reading the rest.
/// </summary>
public static class UnfinishedPost
{
    private const string Boundary = "glowpath-test-boundary";

    public static async Task<(int Status, string Body)> SendAsync(string url, (string Name, string Value)[] fields, int fileBytesSent)
    {
        var address = new Uri(url);
        using var socket = new TcpClient();
        await socket.ConnectAsync(IPAddress.Loopback, address.Port);
        var stream = socket.GetStream();

        var form = new StringBuilder();
        foreach (var (name, value) in fields)
        {
            form.Append($"--{Boundary}\r\nContent-Disposition: form-data; name={name}\r\n\r\n{value}\r\n");
        }
        form.Append($"--{Boundary}\r\nContent-Type: multipart/form-data\r\nContent-Disposition: form-data; name=data; filename=data.dat\r\n\r\n");
        var start = Encoding.UTF8.GetBytes(form.ToString()).Concat(Enumerable.Repeat((byte)'x', fileBytesSent)).ToArray();

        // The chunk size is in hexadecimal and must count the form text and the file bytes
        // together: 300 bytes are announced as 12c.
        var head = $"POST {address.AbsolutePath} HTTP/1.1\r\nHost: {address.Authority}\r\n" +
            $"Content-Type: multipart/form-data; boundary={Boundary}\r\nTransfer-Encoding: chunked\r\n\r\n" +
            start.Length.ToString("x", CultureInfo.InvariantCulture) + "\r\n";
        await stream.WriteAsync(Encoding.ASCII.GetBytes(head));
        await stream.WriteAsync(start);
        // This line break ends the chunk's data. The zero-length chunk that would end the body is
        // left out, which keeps the request unfinished.
        await stream.WriteAsync("\r\n"u8.ToArray());
        await stream.FlushAsync();
        return await ReadAnswerAsync(stream);
    }

    private static async Task<(int, string)> ReadAnswerAsync(NetworkStream stream)
    {
        var received = new List<byte>();
        var buffer = new byte[4096];
        int headerEnd;
        while ((headerEnd = IndexOfHeaderEnd(received)) < 0)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                throw new IOException("The server closed the connection without an answer.");
            }
            received.AddRange(buffer.AsSpan(0, read));
        }
        var head = Encoding.ASCII.GetString(received.GetRange(0, headerEnd).ToArray());
        var status = int.Parse(head.Split(' ')[1], CultureInfo.InvariantCulture);
        // Single makes an answer with no Content-Length, or with two, throw, so a chunked answer
        // cannot be read here.
        var length = head.Split("\r\n")
            .Where(line => line.StartsWith("Content-Length:", StringComparison.OrdinalIgnoreCase))
            .Select(line => int.Parse(line["Content-Length:".Length..].Trim(), CultureInfo.InvariantCulture))
            .Single();
        // Reads may run past the head, so what follows the four bytes of the blank line already
        // belongs to the body.
        var body = received.Skip(headerEnd + 4).ToList();
        while (body.Count < length)
        {
            var read = await stream.ReadAsync(buffer);
            if (read == 0)
            {
                // A connection closed early gives the shorter body instead of an exception.
                break;
            }
            body.AddRange(buffer.AsSpan(0, read));
        }
        return (status, Encoding.UTF8.GetString(body.Take(length).ToArray()));
    }

    private static int IndexOfHeaderEnd(List<byte> bytes)
    {
        // With fewer than four bytes the loop does not run and the caller reads on.
        for (var i = 0; i + 3 < bytes.Count; i++)
        {
            if (bytes[i] == '\r' && bytes[i + 1] == '\n' && bytes[i + 2] == '\r' && bytes[i + 3] == '\n')
            {
                return i;
            }
        }
        return -1;
    }
}
