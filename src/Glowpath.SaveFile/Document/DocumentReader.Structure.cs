using System.Buffers;

namespace Glowpath.SaveFile.Document;

public sealed partial class DocumentReader
{
    // Inside a text only a quotation mark or a backslash changes what comes next.
    private static readonly SearchValues<char> TextStops = SearchValues.Create("\"\u201C\u201D\\");

    private readonly TextScratch _scratch = new();

    // A pushed-back name that the last comparison used up, for a caller that wants it as a string.
    private string? _pendingNameMatched;

    private enum NameMatch
    {
        End,
        Same,
        Other,
    }

    internal static bool IsWhiteSpace(int c) => c is ' ' or '\t' or '\n' or '\r';

    /// <summary>Texts may open and close with a straight or a curly quotation mark, in any mix.</summary>
    internal static bool IsQuotationMark(int c) => c is '"' or '\u201C' or '\u201D';

    /// <summary>The next member name of the current object, or null at its end (the closing bracket is left unread).</summary>
    public string? ReadMemberName()
    {
        if (_pendingName is { } pending)
        {
            _pendingName = null;
            return pending;
        }

        return ReadMemberNameText() ? _scratch.ToString() : null;
    }

    /// <summary>
    /// As <see cref="ReadMemberName"/>, but true when the name is <paramref name="expected"/>;
    /// <paramref name="found"/> is the name read, made into a string only when it differs.
    /// </summary>
    private bool NextMemberNameIs(string expected, out string? found)
    {
        var match = MatchMemberName(expected);
        found = match switch
        {
            NameMatch.Same => expected,
            NameMatch.Other => _pendingNameMatched ?? _scratch.ToString(),
            _ => null,
        };
        return match == NameMatch.Same;
    }

    /// <summary>Reads the next member name and compares it where it is read, so names passed over cost no strings.</summary>
    private NameMatch MatchMemberName(string expected)
    {
        _pendingNameMatched = null;
        if (_pendingName is { } pending)
        {
            _pendingName = null;
            _pendingNameMatched = pending;
            return string.Equals(pending, expected, StringComparison.Ordinal) ? NameMatch.Same : NameMatch.Other;
        }

        if (!ReadMemberNameText())
        {
            return NameMatch.End;
        }

        return _scratch.Is(expected) ? NameMatch.Same : NameMatch.Other;
    }

    /// <summary>The next member name into the scratch; false at the object's end.</summary>
    private bool ReadMemberNameText()
    {
        var c = PeekNonWhite();
        if (c is '}' or ']')
        {
            return false;
        }

        if (c == ',')
        {
            _source.Read();
        }
        else if (!IsQuotationMark(c))
        {
            throw SaveErrors.ExpectedPropertySeparator(c);
        }

        if (!ReadTextToScratch())
        {
            throw SaveErrors.NotPositionedBeforeProperty();
        }

        ReadRequired(':');
        return true;
    }

    /// <summary>Hands a member name read ahead (while looking for a type tag) back to the next <see cref="ReadMemberName"/>.</summary>
    public void PushBackMemberName(string name) => _pendingName = name;

    /// <summary>An object start, '{', or the literal null (false).</summary>
    public bool ReadObjectStart() => ReadStart('{');

    /// <summary>The '}' that ends the current object.</summary>
    public void ReadObjectEnd()
    {
        ReadRequired('}');
        _depth--;
    }

    /// <summary>A collection start, '[', or the literal null (false).</summary>
    public bool ReadCollectionStart() => ReadStart('[');

    /// <summary>
    /// True when another item follows in the current collection. <paramref name="first"/> says whether no item
    /// has been read yet; after an item a ',' or ']' must come, and a ']' right after a ',' ends it too.
    /// </summary>
    public bool MoveToNextItem(bool first) => MoveToNext(first, ']', SaveErrors.ExpectedCollectionSeparator);

    /// <summary>A map start, '{', or the literal null (false).</summary>
    public bool ReadDictionaryStart() => ReadStart('{');

    /// <summary>As <see cref="MoveToNextItem"/> for the pairs of a map, which end with '}'.</summary>
    public bool MoveToNextPair(bool first) => MoveToNext(first, '}', SaveErrors.ExpectedDictionarySeparator);

    /// <summary>The ':' between a map key and its value.</summary>
    public void ReadKeyValueSeparator() => ReadRequired(':');

    /// <summary>
    /// A text in quotation marks, or null for the literal null. A backslash takes the next character: b, f, n, r
    /// and t stand for control characters, any other character for itself; there are no \u escapes.
    /// </summary>
    public string? ReadText() => ReadTextToScratch() ? _scratch.ToString() : null;

    /// <summary>As <see cref="ReadText"/>, but the same string again when the text equals <paramref name="last"/>.</summary>
    private string? ReadTextReusing(string? last)
    {
        if (!ReadTextToScratch())
        {
            return null;
        }

        return last is not null && _scratch.Is(last) ? last : _scratch.ToString();
    }

    /// <summary>A quoted text into the scratch; false for the literal null.</summary>
    private bool ReadTextToScratch()
    {
        SkipWhiteSpace();
        var c = _source.Read();
        if (c == 'n')
        {
            if (_source.Read() == 'u' && _source.Read() == 'l' && _source.Read() == 'l')
            {
                SkipWhiteSpace();
                return false;
            }

            throw SaveErrors.ExpectedQuotationMark('n');
        }

        if (c < 0)
        {
            throw SaveErrors.EndOfStreamExpectingQuotationMark();
        }

        if (!IsQuotationMark(c))
        {
            throw SaveErrors.ExpectedQuotationMark(c);
        }

        _scratch.Clear();
        while (true)
        {
            _source.SkipToAny(TextStops, _scratch);
            c = _source.Read();
            if (c < 0)
            {
                throw SaveErrors.EndOfStreamInStringLiteral();
            }

            if (IsQuotationMark(c))
            {
                break;
            }

            // A backslash.
            c = _source.Read();
            if (c < 0)
            {
                throw SaveErrors.EndOfStreamInStringLiteral();
            }

            c = c switch
            {
                'b' => '\b',
                'f' => '\f',
                'n' => '\n',
                'r' => '\r',
                't' => '\t',
                _ => c,
            };

            _scratch.Append((char)c);
        }

        SkipWhiteSpace();
        return true;
    }

    /// <summary>
    /// The characters of a bare value up to the next ',', ':', ']' or '}', white space inside dropped (so "1 2"
    /// reads as "12"); null when there are none.
    /// </summary>
    public string? ReadBareValue()
    {
        _scratch.Clear();
        while (true)
        {
            var c = PeekNonWhite();
            if (c < 0 || c is ',' or ':' or ']' or '}')
            {
                break;
            }

            _scratch.Append((char)_source.Read());
        }

        return _scratch.Length == 0 ? null : _scratch.ToString();
    }

    /// <summary>The next character after white space, unread; for codecs that choose how to read by what comes.</summary>
    public int PeekNonWhite()
    {
        SkipWhiteSpace();
        return _source.Peek();
    }

    private void SkipWhiteSpace()
    {
        while (IsWhiteSpace(_source.Peek()))
        {
            _source.Read();
        }
    }

    private void ReadRequired(char expected)
    {
        SkipWhiteSpace();
        var c = _source.Read();
        if (c < 0)
        {
            throw SaveErrors.EndOfStreamExpecting(expected);
        }

        if (c != expected)
        {
            throw SaveErrors.ExpectedCharacter(expected, c);
        }

        SkipWhiteSpace();
    }

    private bool ReadStart(char opening)
    {
        SkipWhiteSpace();
        var c = _source.Read();
        if (c == opening)
        {
            EnterNesting();
            SkipWhiteSpace();
            return true;
        }

        if (c == 'n' && _source.Read() == 'u' && _source.Read() == 'l' && _source.Read() == 'l')
        {
            SkipWhiteSpace();
            return false;
        }

        if (c < 0)
        {
            throw SaveErrors.EndOfStreamExpecting(opening);
        }

        throw SaveErrors.ExpectedStartOrNull(opening, c);
    }

    private bool MoveToNext(bool first, char closing, Func<int, FormatException> badSeparator)
    {
        var c = PeekNonWhite();
        if (!first)
        {
            _source.Read();
            if (c == ',')
            {
                c = PeekNonWhite();
            }
            else if (c != closing)
            {
                throw badSeparator(c);
            }
            else
            {
                return EndNesting();
            }
        }

        if (c != closing)
        {
            return true;
        }

        _source.Read();
        return EndNesting();
    }

    private bool EndNesting()
    {
        _depth--;
        SkipWhiteSpace();
        return false;
    }

    private void EnterNesting()
    {
        if (++_depth > SaveErrors.MaxNesting)
        {
            throw SaveErrors.NestingTooDeep();
        }
    }
}
