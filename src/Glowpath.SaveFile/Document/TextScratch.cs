namespace Glowpath.SaveFile.Document;

/// <summary>
/// Characters gathered by the reader (a name, a bare value, the text of a value carried over), kept in one array
/// that is reused from entry to entry, so passing over a document costs no allocation per entry.
/// </summary>
internal sealed class TextScratch
{
    private char[] _chars = new char[256];

    public int Length { get; private set; }

    public ReadOnlySpan<char> Span => _chars.AsSpan(0, Length);

    public void Clear() => Length = 0;

    public void Append(char c)
    {
        if (Length == _chars.Length)
        {
            Grow(1);
        }

        _chars[Length++] = c;
    }

    public void Append(ReadOnlySpan<char> text)
    {
        if (text.Length > _chars.Length - Length)
        {
            Grow(text.Length);
        }

        text.CopyTo(_chars.AsSpan(Length));
        Length += text.Length;
    }

    public bool Is(string text) => Span.SequenceEqual(text);

    public override string ToString() => new(Span);

    private void Grow(int needed)
    {
        var grown = new char[Math.Max(_chars.Length * 2, Length + needed)];
        Span.CopyTo(grown);
        _chars = grown;
    }
}
