using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// The decoded characters of a document with one character of look-ahead. The text is UTF-8 unless a byte-order
/// mark at the start of the bytes names another Unicode encoding.
/// </summary>
internal sealed class DocumentTextSource : IDisposable
{
    private const int BufferBytes = 1024;

    private readonly Stream _stream;
    private readonly char[] _buffer = new char[BufferBytes];
    private StreamReader _decoder;
    private int _position;
    private int _length;

    public DocumentTextSource(Stream stream)
    {
        _stream = stream;
        _decoder = NewDecoder(stream);
    }

    public bool CanRewind => _stream.CanSeek;

    /// <summary>The next character, or -1 at the end of input; nothing is consumed.</summary>
    public int Peek() => _position < _length || Fill() ? _buffer[_position] : -1;

    /// <summary>The next character, or -1 at the end of input.</summary>
    public int Read() => _position < _length || Fill() ? _buffer[_position++] : -1;

    /// <summary>Starts again at the first byte; a fresh decoder so a byte-order mark is honoured again.</summary>
    public void Rewind()
    {
        _stream.Position = 0;
        _decoder.Dispose();
        _decoder = NewDecoder(_stream);
        _position = 0;
        _length = 0;
    }

    public void Dispose() => _decoder.Dispose();

    private bool Fill()
    {
        _position = 0;
        _length = _decoder.Read(_buffer, 0, _buffer.Length);
        return _length > 0;
    }

    private static StreamReader NewDecoder(Stream stream) =>
        new(stream, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false), detectEncodingFromByteOrderMarks: true, BufferBytes, leaveOpen: true);
}
