namespace Glowpath.Profile.Text;

/// <summary>
/// Walks a profile text line by line. A line ends at a line feed, a carriage return, or a carriage return
/// followed by a line feed; each line is trimmed, and the first empty one ends the text.
/// </summary>
internal struct ProfileTextLines(string text)
{
    private readonly string _text = text;
    private int _position;
    private bool _ended;

    public int LineNumber { get; private set; }

    public bool TryReadLine(out string line)
    {
        line = "";
        if (_ended || _position >= _text.Length)
        {
            _ended = true;
            return false;
        }

        var end = _text.AsSpan(_position).IndexOfAny('\n', '\r');
        var length = end < 0 ? _text.Length - _position : end;
        line = _text.Substring(_position, length).Trim();
        _position += length;
        if (_position < _text.Length)
        {
            _position += _text[_position] == '\r' && _position + 1 < _text.Length && _text[_position + 1] == '\n' ? 2 : 1;
        }

        LineNumber++;
        if (line.Length == 0)
        {
            _ended = true;
            return false;
        }

        return true;
    }
}
