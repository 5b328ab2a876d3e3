using System.Buffers;
using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// The writer's text as UTF-8, and the carried-over value texts byte for byte, gathered in one buffer and handed
/// to the stream in large blocks. A carried entry therefore costs no write to the stream of its own.
/// </summary>
internal sealed class DocumentTextOutput : IDisposable
{
    private const int BufferBytes = 256 * 1024;

    // Room for the bytes of one character; a longer text is encoded in pieces.
    private const int MaxBytesPerChar = 4;

    private readonly Stream _stream;
    private readonly Encoding _encoding;

    // Made when the first character outside ASCII comes; most documents never need one.
    private Encoder? _encoder;
    private byte[]? _buffer;
    private int _count;

    // A high surrogate at the end of the last text stays in the encoder until its pair comes.
    private bool _encoderHoldsSurrogate;

    public DocumentTextOutput(Stream stream, Encoding encoding)
    {
        _stream = stream;
        _encoding = encoding;
        _buffer = ArrayPool<byte>.Shared.Rent(BufferBytes);
    }

    public void Write(char c)
    {
        if (c < 0x80 && !_encoderHoldsSurrogate)
        {
            var buffer = Buffer;
            if (_count == buffer.Length)
            {
                WriteBuffer();
            }

            buffer[_count++] = (byte)c;
            return;
        }

        Write([c]);
    }

    public void Write(string text) => Write(text.AsSpan());

    public void Write(ReadOnlySpan<char> text)
    {
        // Most of a document is ASCII, which needs no encoder: it is narrowed straight into the buffer.
        if (!_encoderHoldsSurrogate && text.Length <= Buffer.Length - _count)
        {
            System.Text.Ascii.FromUtf16(text, Buffer.AsSpan(_count), out var narrowed);
            _count += narrowed;
            text = text[narrowed..];
        }

        while (!text.IsEmpty)
        {
            var buffer = Buffer;
            if (buffer.Length - _count < MaxBytesPerChar)
            {
                WriteBuffer();
            }

            _encoder ??= _encoding.GetEncoder();
            _encoder.Convert(text, buffer.AsSpan(_count), flush: false, out var charsUsed, out var bytesUsed, out _);
            _count += bytesUsed;
            if (charsUsed == 0)
            {
                WriteBuffer();
                continue;
            }

            _encoderHoldsSurrogate = char.IsHighSurrogate(text[charsUsed - 1]) && charsUsed == text.Length;
            text = text[charsUsed..];
        }
    }

    /// <summary>
    /// Bytes that go out as they are. A high surrogate still held before them has no pair any more and is
    /// written as the replacement character, as any text writer does when flushed.
    /// </summary>
    public void WriteBytes(ReadOnlySpan<byte> bytes)
    {
        FlushEncoder();
        var buffer = Buffer;
        if (bytes.Length > buffer.Length - _count)
        {
            WriteBuffer();
            if (bytes.Length > buffer.Length)
            {
                _stream.Write(bytes);
                return;
            }
        }

        bytes.CopyTo(buffer.AsSpan(_count));
        _count += bytes.Length;
    }

    /// <summary>Everything gathered goes to the stream, and the stream is flushed.</summary>
    public void Flush()
    {
        FlushEncoder();
        WriteBuffer();
        _stream.Flush();
    }

    /// <summary>Gives the buffer back; what was not flushed is dropped (an unfinished document is abandoned).</summary>
    public void Dispose()
    {
        if (_buffer is { } buffer)
        {
            _buffer = null;
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(DocumentTextOutput));

    private void FlushEncoder()
    {
        if (!_encoderHoldsSurrogate)
        {
            return;
        }

        var buffer = Buffer;
        if (buffer.Length - _count < MaxBytesPerChar)
        {
            WriteBuffer();
        }

        _encoder!.Convert([], buffer.AsSpan(_count), flush: true, out _, out var bytesUsed, out _);
        _count += bytesUsed;
        _encoderHoldsSurrogate = false;
    }

    private void WriteBuffer()
    {
        if (_count > 0)
        {
            _stream.Write(Buffer, 0, _count);
            _count = 0;
        }
    }
}
