using System.Buffers;
using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>The stored bytes at hand: what is kept when more are read, and a character for a message.</summary>
internal sealed partial class StoredEntryCopier
{
    private bool IsQuotationMarkHere()
    {
        while (CurlyAt(_pos) < 0)
        {
            Fill(_pos);
        }

        return CurlyAt(_pos) > 0;
    }

    /// <summary>The character at the current position as the text reader would see it, for a message.</summary>
    private int CharHere()
    {
        while (_end - _pos < 4 && Fill(_pos))
        {
        }

        if (_pos >= _end)
        {
            return -1;
        }

        Span<char> chars = stackalloc char[2];
        Rune.DecodeFromUtf8(Buffer.AsSpan(_pos, _end - _pos), out var rune, out _);
        rune.EncodeToUtf16(chars);
        return chars[0];
    }

    /// <summary>At least <paramref name="count"/> bytes from the current position on, if the document has them.</summary>
    private bool Available(int count)
    {
        while (_end - _pos < count)
        {
            if (!Fill(_pos))
            {
                return false;
            }
        }

        return true;
    }

    /// <summary>
    /// Moves the bytes from <paramref name="keep"/> on to the start of the buffer (positions move with them) and
    /// reads more after them, growing the buffer only when a head alone fills it. False at the end of input.
    /// </summary>
    private bool Fill(int keep)
    {
        if (_endOfInput)
        {
            return false;
        }

        // A run in the buffer goes out before its bytes move.
        WriteRun();
        var buffer = Buffer;
        var kept = _end - keep;
        if (keep > 0)
        {
            buffer.AsSpan(keep, kept).CopyTo(buffer);
        }
        else if (kept == buffer.Length)
        {
            var grown = ArrayPool<byte>.Shared.Rent(buffer.Length * 2);
            buffer.AsSpan(0, kept).CopyTo(grown);
            ArrayPool<byte>.Shared.Return(buffer);
            _buffer = buffer = grown;
        }

        _pos -= keep;
        _end = kept;

        // The buffer is filled whole, so that a stream handing out a few bytes at a time costs no more passes.
        while (_end < buffer.Length)
        {
            var read = _stored.Read(buffer, _end, buffer.Length - _end);
            if (read <= 0)
            {
                _endOfInput = true;
                break;
            }

            _end += read;
        }

        return _end > kept;
    }
}
