using System.Buffers;
using System.Globalization;
using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// The writer's text as UTF-8, and the carried-over value texts byte for byte, gathered in one buffer and handed
/// to the stream in large blocks. A carried entry therefore costs no write to the stream of its own. Without a
/// stream the text stays in the buffer, which grows as needed: a value text made in memory and used again.
/// </summary>
internal sealed class DocumentTextOutput : IDisposable
{
    private const int BufferBytes = 256 * 1024;

    // A value text in memory mostly takes a few dozen bytes; a buffer grown by a huge one is not kept for the next.
    private const int MemoryBufferBytes = 256;
    private const int MemoryBufferKept = 1024 * 1024;

    // Room for the bytes of one character; a longer text is encoded in pieces.
    private const int MaxBytesPerChar = 4;

    // Room asked for before a number is formatted in place: more than the longest integer, decimal or
    // round-trip floating-point text.
    private const int NumberRoom = 64;

    private readonly Stream? _stream;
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

    /// <summary>An output that keeps its text in memory, read through <see cref="Written"/>.</summary>
    public DocumentTextOutput(Encoding encoding)
    {
        _encoding = encoding;
        _buffer = new byte[MemoryBufferBytes];
    }

    /// <summary>The text gathered so far; in memory, all of it once <see cref="Flush"/> has run.</summary>
    public ReadOnlySpan<byte> Written => Buffer.AsSpan(0, _count);

    public void Write(char c)
    {
        if (c < 0x80 && !_encoderHoldsSurrogate)
        {
            var buffer = _count == Buffer.Length ? MakeRoom(1) : Buffer;
            buffer[_count++] = (byte)c;
            return;
        }

        Write([c]);
    }

    public void Write(string text) => Write(text.AsSpan());

    public void Write(ReadOnlySpan<char> text)
    {
        // Most of a document is ASCII, which needs no encoder: it is narrowed straight into the buffer.
        if (_stream is null && text.Length > Buffer.Length - _count)
        {
            MakeRoom(text.Length);
        }

        if (!_encoderHoldsSurrogate && text.Length <= Buffer.Length - _count)
        {
            System.Text.Ascii.FromUtf16(text, Buffer.AsSpan(_count), out var narrowed);
            _count += narrowed;
            text = text[narrowed..];
        }

        while (!text.IsEmpty)
        {
            var buffer = Buffer.Length - _count < MaxBytesPerChar ? MakeRoom(MaxBytesPerChar) : Buffer;
            _encoder ??= _encoding.GetEncoder();
            _encoder.Convert(text, buffer.AsSpan(_count), flush: false, out var charsUsed, out var bytesUsed, out _);
            _count += bytesUsed;
            if (charsUsed == 0)
            {
                MakeRoom(buffer.Length - _count + 1);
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
            buffer = MakeRoom(bytes.Length);
            if (bytes.Length > buffer.Length - _count)
            {
                _stream!.Write(bytes);
                return;
            }
        }

        bytes.CopyTo(buffer.AsSpan(_count));
        _count += bytes.Length;
    }

    /// <summary>
    /// A number in the invariant culture, formatted as UTF-8 straight into the buffer: the same bytes its text
    /// would narrow to, without the characters in between.
    /// </summary>
    public void WriteNumber<T>(T number, ReadOnlySpan<char> format = default)
        where T : IUtf8SpanFormattable, IFormattable
    {
        FlushEncoder();
        var buffer = Buffer.Length - _count < NumberRoom ? MakeRoom(NumberRoom) : Buffer;
        if (number.TryFormat(buffer.AsSpan(_count), out var written, format, CultureInfo.InvariantCulture))
        {
            _count += written;
            return;
        }

        // A format asking for more digits than the room above holds.
        Write(number.ToString(format.IsEmpty ? null : format.ToString(), CultureInfo.InvariantCulture));
    }

    /// <summary>Everything gathered goes to the stream, and the stream is flushed; in memory the text is complete.</summary>
    public void Flush()
    {
        FlushEncoder();
        if (_stream is not null)
        {
            WriteBuffer();
            _stream.Flush();
        }
    }

    /// <summary>Forgets the text held in memory, for the next value text.</summary>
    public void Restart()
    {
        _count = 0;
        _encoderHoldsSurrogate = false;
        _encoder?.Reset();
        if (_stream is null && Buffer.Length > MemoryBufferKept)
        {
            _buffer = new byte[MemoryBufferBytes];
        }
    }

    /// <summary>Gives the buffer back; what was not flushed is dropped (an unfinished document is abandoned).</summary>
    public void Dispose()
    {
        if (_buffer is { } buffer)
        {
            _buffer = null;
            if (_stream is not null)
            {
                ArrayPool<byte>.Shared.Return(buffer);
            }
        }
    }

    // Read on every piece written: the throw stays out of line so the getter is inlined.
    private byte[] Buffer => _buffer ?? Disposed();

    private static byte[] Disposed() => throw new ObjectDisposedException(nameof(DocumentTextOutput));

    /// <summary>
    /// Room for at least <paramref name="bytes"/> more: a stream gets what was gathered (a larger piece then goes
    /// to it straight), memory gets a larger buffer. Returns the buffer to write into.
    /// </summary>
    private byte[] MakeRoom(int bytes)
    {
        if (_stream is not null)
        {
            WriteBuffer();
            return Buffer;
        }

        var buffer = Buffer;
        var needed = (long)_count + bytes;
        if (needed > Array.MaxLength)
        {
            throw new OutOfMemoryException(SaveErrors.TextTooLarge);
        }

        var grown = new byte[(int)Math.Min(Array.MaxLength, Math.Max(needed, 2L * buffer.Length))];
        buffer.AsSpan(0, _count).CopyTo(grown);
        _buffer = grown;
        return grown;
    }

    // Asked before every run of bytes; a held surrogate is rare, so its handling stays out of line.
    private void FlushEncoder()
    {
        if (_encoderHoldsSurrogate)
        {
            FlushHeldSurrogate();
        }
    }

    private void FlushHeldSurrogate()
    {
        var buffer = Buffer.Length - _count < MaxBytesPerChar ? MakeRoom(MaxBytesPerChar) : Buffer;
        _encoder!.Convert([], buffer.AsSpan(_count), flush: true, out _, out var bytesUsed, out _);
        _count += bytesUsed;
        _encoderHoldsSurrogate = false;
    }

    private void WriteBuffer()
    {
        if (_count > 0)
        {
            _stream!.Write(Buffer, 0, _count);
            _count = 0;
        }
    }
}
