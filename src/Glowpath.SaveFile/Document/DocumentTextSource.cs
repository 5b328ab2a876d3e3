using System.Buffers;
using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// The decoded characters of a document with one character of look-ahead. The text is UTF-8 unless a byte-order
/// mark at the start of the bytes names another Unicode encoding.
/// </summary>
internal sealed class DocumentTextSource : IDisposable
{
    // As large as the store's usual file buffer, so the file's own buffer is passed by, not copied through;
    // a short document in memory gets a buffer of its own size.
    private const int MaxBufferBytes = 8192;
    private const int MinBufferBytes = 128;
    private const int UnknownLengthBufferBytes = 1024;

    private static readonly UTF8Encoding DocumentEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Stream _stream;
    private readonly int _bufferBytes;
    private char[]? _buffer;
    private StreamReader _decoder;
    private int _position;
    private int _length;

    // Characters decoded before the current buffer.
    private long _bufferStart;

    public DocumentTextSource(Stream stream)
    {
        _stream = stream;
        _bufferBytes = stream.CanSeek
            ? (int)Math.Clamp(stream.Length - stream.Position, MinBufferBytes, MaxBufferBytes)
            : UnknownLengthBufferBytes;
        _buffer = ArrayPool<char>.Shared.Rent(_bufferBytes);
        _decoder = NewDecoder(stream, _bufferBytes);
    }

    public bool CanRewind => _stream.CanSeek;

    /// <summary>How many characters have been consumed since the start (or the last rewind).</summary>
    public long Position => _bufferStart + _position;

    /// <summary>The next character, or -1 at the end of input; nothing is consumed.</summary>
    public int Peek() => _position < _length || Fill() ? _buffer![_position] : -1;

    /// <summary>The next character, or -1 at the end of input.</summary>
    public int Read() => _position < _length || Fill() ? _buffer![_position++] : -1;

    /// <summary>
    /// Consumes the characters before the first of <paramref name="stops"/>, adding them to
    /// <paramref name="copy"/> when given, a buffer at a time. Returns that character, still unread, or -1 at the end.
    /// </summary>
    public int SkipToAny(SearchValues<char> stops, TextScratch? copy)
    {
        while (_position < _length || Fill())
        {
            var rest = _buffer.AsSpan(_position, _length - _position);
            var stop = rest.IndexOfAny(stops);
            if (stop >= 0)
            {
                copy?.Append(rest[..stop]);
                _position += stop;
                return _buffer![_position];
            }

            copy?.Append(rest);
            _position = _length;
        }

        return -1;
    }

    /// <summary>Starts again at the first byte; a fresh decoder so a byte-order mark is honoured again.</summary>
    public void Rewind()
    {
        _stream.Position = 0;
        _decoder.Dispose();
        _decoder = NewDecoder(_stream, _bufferBytes);
        _position = 0;
        _length = 0;
        _bufferStart = 0;
    }

    public void Dispose()
    {
        _decoder.Dispose();
        if (_buffer is { } buffer)
        {
            _buffer = null;
            _length = 0;
            _position = 0;
            ArrayPool<char>.Shared.Return(buffer);
        }
    }

    private bool Fill()
    {
        _bufferStart += _length;
        _position = 0;
        _length = _buffer is null ? 0 : _decoder.Read(_buffer, 0, _bufferBytes);
        return _length > 0;
    }

    private static StreamReader NewDecoder(Stream stream, int bufferBytes) =>
        new(stream, DocumentEncoding, detectEncodingFromByteOrderMarks: true, bufferBytes, leaveOpen: true);
}
