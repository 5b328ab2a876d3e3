using System.Buffers;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Document;

public sealed partial class DocumentWriter
{
    // The escaped characters outside ASCII are searched for apart, so that both searches stay vectorised.
    private static readonly SearchValues<char> AsciiToEscape = SearchValues.Create("\"/\\\b\t\n\f\r");

    /// <summary>A comma unless this is the object's first member, then the quoted name and ':'.</summary>
    public void WriteMemberName(string name)
    {
        if (_firstMember)
        {
            _firstMember = false;
        }
        else
        {
            _text.Write(',');
        }

        WriteText(name);
        _text.Write(':');
    }

    /// <summary>The "__type" member with the codec's tag, its text made once per codec.</summary>
    internal void WriteTypeMember(TypeCodec codec)
    {
        if (_firstMember)
        {
            _firstMember = false;
        }
        else
        {
            _text.Write(',');
        }

        _text.WriteBytes(codec.TypeMember);
    }

    /// <summary>'{' of a structured value, an engine object or an entry object; its first member has no comma.</summary>
    public void WriteObjectStart()
    {
        EnterNesting();
        _text.Write('{');
        _firstMember = true;
    }

    public void WriteObjectEnd()
    {
        _depth--;
        _text.Write('}');
        _firstMember = false;
    }

    /// <summary>'[' of a collection; items have no names and leave the first-member flag alone.</summary>
    public void WriteCollectionStart()
    {
        EnterNesting();
        _text.Write('[');
    }

    /// <summary>The ',' before every item but the first.</summary>
    public void WriteItemSeparator(int index)
    {
        if (index != 0)
        {
            _text.Write(',');
        }
    }

    public void WriteCollectionEnd()
    {
        _depth--;
        _text.Write(']');
    }

    public void WriteDictionaryStart() => WriteObjectStart();

    /// <summary>The ',' before every pair but the first.</summary>
    public void WritePairSeparator(int index) => WriteItemSeparator(index);

    public void WriteKeyValueSeparator() => _text.Write(':');

    public void WriteDictionaryEnd() => WriteObjectEnd();

    public void WriteNull() => _text.Write("null");

    /// <summary>A bare literal, written as it is.</summary>
    public void WriteBare(string text) => _text.Write(text);

    // Numbers are written in the invariant culture: '.' separator, '-' sign, no grouping.
    public void WriteBare(long number) => _text.WriteNumber(number);

    /// <summary>A number of any kind as a bare literal, with the digits <paramref name="format"/> asks for ("G15", "G7").</summary>
    internal void WriteNumber<T>(T number, string? format = null)
        where T : IUtf8SpanFormattable, IFormattable => _text.WriteNumber(number, format);

    /// <summary>
    /// A quoted text. Quotation marks (straight and curly), '/' and '\' take a backslash; b, t, n, f and r stand
    /// for their control characters; every other character, other control characters too, is written as it is.
    /// </summary>
    public void WriteText(string? text)
    {
        if (text is null)
        {
            WriteNull();
            return;
        }

        _text.Write('"');
        var rest = text.AsSpan();
        int stop;
        while ((stop = IndexOfEscaped(rest)) >= 0)
        {
            _text.Write(rest[..stop]);
            _text.Write(EscapeOf(rest[stop]));
            rest = rest[(stop + 1)..];
        }

        _text.Write(rest);
        _text.Write('"');
    }

    private static int IndexOfEscaped(ReadOnlySpan<char> text)
    {
        var ascii = text.IndexOfAny(AsciiToEscape);
        var curly = (ascii < 0 ? text : text[..ascii]).IndexOfAny('\u201C', '\u201D');
        return curly >= 0 ? curly : ascii;
    }

    /// <summary>How a character stands in a quoted text.</summary>
    private static string EscapeOf(char c) => c switch
    {
        '\b' => "\\b",
        '\t' => "\\t",
        '\n' => "\\n",
        '\f' => "\\f",
        '\r' => "\\r",
        '"' => "\\\"",
        '/' => "\\/",
        '\\' => "\\\\",
        '\u201C' => "\\\u201C",
        '\u201D' => "\\\u201D",
        _ => c.ToString(),
    };

    // A value that refers back to itself would nest without end; it stops here instead of exhausting the stack.
    private void EnterNesting()
    {
        if (++_depth > SaveErrors.MaxNesting)
        {
            throw SaveErrors.WriteNestingTooDeep();
        }
    }
}
