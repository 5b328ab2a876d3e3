using System.Buffers;
using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// Carries the entries of the stored document into the document being written as bytes, the way a merge does:
/// each entry whose key the transaction has not written goes on with its value bytes exactly as stored, in
/// stored order, and nothing is decoded but keys and type tags. A document this store wrote itself (no white
/// space, every key and tag escaped as the writer escapes them) is copied this way from end to end.
/// <para>
/// Anything else the text reader accepts (white space between entries, curly quotation marks, members without
/// commas, another Unicode encoding) is handed over, from the entry where it starts, to the text merge, which
/// gives the same output and the same errors. So the stored form is the same whichever way an entry travels.
/// </para>
/// </summary>
internal sealed class StoredEntryCopier : IDisposable
{
    private const int BufferBytes = 256 * 1024;

    // Distinct tags a document repeats; past this the oldest decision is made again when its tag comes back.
    private const int MaxTagDecisions = 16;

    // A key that is printable ASCII, with nothing the writer escapes, is its own text: these bytes end such a run.
    private static readonly SearchValues<byte> PlainKeyStops = SearchValues.Create(PlainKeyStopBytes());

    // The UTF-8 lead byte of both curly quotation marks (U+201C, U+201D: E2 80 9C and E2 80 9D).
    private const byte CurlyLead = 0xE2;

    private static readonly SearchValues<byte> BareStops = SearchValues.Create("\t ,:]}"u8);
    private static readonly SearchValues<byte> NestedStops = SearchValues.Create([(byte)'{', (byte)'[', (byte)']', (byte)'}', (byte)'"', CurlyLead]);
    private static readonly SearchValues<byte> TextStops = SearchValues.Create([(byte)'"', (byte)'\\', CurlyLead]);

    private static ReadOnlySpan<byte> TypeMemberHead => ":{\"__type\":"u8;
    private static ReadOnlySpan<byte> ValueMemberHead => ",\"value\":"u8;

    private readonly Stream _stored;
    private readonly DocumentWriter _writer;
    private readonly List<TagDecision> _tags = [];
    private byte[]? _buffer;
    private int _pos;
    private int _end;
    private bool _endOfInput;
    private bool _handedOver;

    // Entries carried as they are, one after another, go out together: the stored bytes from here to the run's end.
    private int _runStart = -1;
    private int _runEnd;

    public StoredEntryCopier(Stream stored, DocumentWriter writer)
    {
        _stored = stored;
        _writer = writer;
        _buffer = ArrayPool<byte>.Shared.Rent(BufferBytes);
    }

    private enum Head
    {
        Complete,
        NeedMore,
        NotPlain,
    }

    private enum Scan
    {
        Bare,
        Nested,
        NestedText,
        NestedTextEscape,
        Text,
        TextEscape,
        Done,
    }

    private byte[] Buffer => _buffer ?? throw new ObjectDisposedException(nameof(StoredEntryCopier));

    /// <summary>
    /// Copies every entry it can as bytes. Returns the rest of the stored document, from the entry where copying
    /// stopped, for the text merge (with whether the opening brace is still to be read), or null when done.
    /// </summary>
    public (Stream Remainder, bool Framing)? CopyEntries()
    {
        if (!Available(2) || Buffer[0] != '{' || Buffer[1] is not ((byte)'"' or (byte)'}' or (byte)']'))
        {
            return HandOver(0, framing: true);
        }

        _pos = 1;
        while (true)
        {
            var c = Buffer[_pos];
            if (c is (byte)'}' or (byte)']')
            {
                // The document ends here; nothing after its closing brace is read.
                WriteRun();
                return null;
            }

            if (c == ',')
            {
                if (!Available(2) || Buffer[_pos + 1] != '"')
                {
                    return HandOver(_pos, framing: false);
                }

                _pos++;
            }
            else if (c != '"')
            {
                // What the text reader would take for a member name's start goes to it; anything else fails here,
                // so that bytes which look like a byte-order mark are never handed over at the start of a stream.
                return IsQuotationMarkHere() ? HandOver(_pos, framing: false) : throw SaveErrors.ExpectedPropertySeparator(CharHere());
            }

            if (!CopyEntry())
            {
                return HandOver(_pos, framing: false);
            }

            SkipWhiteSpace();
            if (_pos == _end && !Fill(_pos))
            {
                return HandOver(_pos, framing: false);
            }
        }
    }

    public void Dispose()
    {
        if (!_handedOver)
        {
            _stored.Dispose();
        }

        if (_buffer is { } buffer)
        {
            _buffer = null;
            ArrayPool<byte>.Shared.Return(buffer);
        }
    }

    private (Stream Remainder, bool Framing) HandOver(int from, bool framing)
    {
        WriteRun();
        _handedOver = true;
        return (new PrefixedReadStream(Buffer.AsMemory(from, _end - from), _stored), framing);
    }

    /// <summary>
    /// One entry from its key's opening quotation mark to the end of its entry object. False, with nothing
    /// consumed or written, when its head is not in the writer's own form.
    /// </summary>
    private bool CopyEntry()
    {
        int keyEnd, tagStart, tagEnd, valueStart;
        bool plainKey;
        Head head;
        while ((head = ReadHead(_pos, out plainKey, out keyEnd, out tagStart, out tagEnd, out valueStart)) == Head.NeedMore)
        {
            if (!Fill(_pos))
            {
                return false;
            }
        }

        if (head == Head.NotPlain)
        {
            return false;
        }

        var buffer = Buffer;
        var keyBytes = buffer.AsSpan(_pos + 1, keyEnd - _pos - 1);
        var key = plainKey ? null : DecodeText(keyBytes);
        var carried = key is null ? !_writer.IsMergeKey(keyBytes) : !_writer.IsMergeKey(key);
        if (!carried)
        {
            // Passed over unwritten; the next carried entry starts a run of its own, as the bytes are no longer in a row.
            _pos = valueStart;
            var unused = _pos;
            CopyValue(carried: false, ref unused);
            ReadEntryEnd(carried: false, inRun: false);
            return true;
        }

        var tag = TagFor(buffer.AsSpan(tagStart - 1, tagEnd - tagStart + 2));
        if (plainKey && tag.IsStoredForm)
        {
            // The entry goes on exactly as stored: it joins the run when only its comma lies between them.
            int segment;
            if (_runStart >= 0 && _runEnd == _pos - 1 && buffer[_runEnd] == ',')
            {
                segment = _runStart;
            }
            else
            {
                WriteRun();
                _writer.WriteCarriedSeparator();
                segment = _pos;
            }

            _runStart = -1;
            _pos = valueStart;
            CopyValue(carried: true, ref segment);
            _runStart = segment;
            _runEnd = _pos;
            ReadEntryEnd(carried: true, inRun: true);
            return true;
        }

        WriteRun();
        _writer.WriteCarriedSeparator();
        if (key is null)
        {
            _writer.WriteCarriedBytes(buffer.AsSpan(_pos, keyEnd + 1 - _pos));
        }
        else
        {
            _writer.WriteText(key);
        }

        _writer.WriteCarriedBytes(TypeMemberHead);
        _writer.WriteCarriedBytes(tag.Output);
        _writer.WriteCarriedBytes(ValueMemberHead);
        _pos = valueStart;
        var valueSegment = _pos;
        CopyValue(carried: true, ref valueSegment);
        _writer.WriteCarriedValue(Buffer.AsSpan(valueSegment, _pos - valueSegment));
        ReadEntryEnd(carried: true, inRun: false);
        return true;
    }

    /// <summary>The run of entries carried as they are, written out.</summary>
    private void WriteRun()
    {
        if (_runStart >= 0)
        {
            _writer.WriteCarriedValue(Buffer.AsSpan(_runStart, _runEnd - _runStart));
            _runStart = -1;
        }
    }

    /// <summary>
    /// The head of the entry at <paramref name="start"/> in the writer's form: a quoted key, then
    /// <c>:{"__type":</c>, a quoted tag without escapes, <c>,"value":</c> and the first character of the value.
    /// </summary>
    private Head ReadHead(int start, out bool plainKey, out int keyEnd, out int tagStart, out int tagEnd, out int valueStart)
    {
        plainKey = false;
        keyEnd = tagStart = tagEnd = valueStart = 0;
        var buffer = Buffer;
        var i = start + 1;
        var stop = buffer.AsSpan(i, _end - i).IndexOfAny(PlainKeyStops);
        if (stop < 0)
        {
            return Head.NeedMore;
        }

        i += stop;
        if (buffer[i] == '"')
        {
            plainKey = true;
        }
        else
        {
            switch (FindTextEnd(ref i))
            {
                case Head.NeedMore:
                    return Head.NeedMore;
                case Head.NotPlain:
                    return Head.NotPlain;
            }
        }

        keyEnd = i;
        i++;
        if (!Matches(ref i, TypeMemberHead, out var more))
        {
            return more ? Head.NeedMore : Head.NotPlain;
        }

        if (i == _end)
        {
            return Head.NeedMore;
        }

        if (buffer[i] != '"')
        {
            return Head.NotPlain;
        }

        tagStart = ++i;
        stop = buffer.AsSpan(i, _end - i).IndexOfAny(TextStops);
        if (stop < 0)
        {
            return Head.NeedMore;
        }

        i += stop;
        if (buffer[i] != '"')
        {
            return Head.NotPlain;
        }

        tagEnd = i;
        i++;
        if (!Matches(ref i, ValueMemberHead, out more))
        {
            return more ? Head.NeedMore : Head.NotPlain;
        }

        if (i == _end)
        {
            return Head.NeedMore;
        }

        // The text reader passes white space before a value; such an entry is not in the writer's form.
        if (DocumentReader.IsWhiteSpace(buffer[i]))
        {
            return Head.NotPlain;
        }

        valueStart = i;
        return Head.Complete;
    }

    /// <summary>From a stop inside a key to its closing straight quotation mark, escapes taken along.</summary>
    private Head FindTextEnd(ref int i)
    {
        var buffer = Buffer;
        while (true)
        {
            var stop = buffer.AsSpan(i, _end - i).IndexOfAny(TextStops);
            if (stop < 0)
            {
                return Head.NeedMore;
            }

            i += stop;
            switch (buffer[i])
            {
                case (byte)'"':
                    return Head.Complete;
                case (byte)'\\':
                    if (i + 1 >= _end)
                    {
                        return Head.NeedMore;
                    }

                    i += 2;
                    break;
                default:
                    switch (CurlyAt(i))
                    {
                        case < 0:
                            return Head.NeedMore;
                        case > 0:
                            return Head.NotPlain;
                    }

                    i++;
                    break;
            }
        }
    }

    private bool Matches(ref int i, ReadOnlySpan<byte> expected, out bool needMore)
    {
        var available = Buffer.AsSpan(i, Math.Min(expected.Length, _end - i));
        needMore = false;
        if (!expected.StartsWith(available))
        {
            return false;
        }

        if (available.Length < expected.Length)
        {
            needMore = true;
            return false;
        }

        i += expected.Length;
        return true;
    }

    /// <summary>
    /// Passes over the value at the current position, counting brackets and taking texts whole as the text
    /// reader does. When <paramref name="carried"/>, the bytes from <paramref name="segment"/> on are the
    /// caller's to write: a value longer than the buffer goes out a buffer at a time, and what is left to write
    /// when the value ends is from <paramref name="segment"/> to the current position.
    /// </summary>
    private void CopyValue(bool carried, ref int segment)
    {
        var buffer = Buffer;
        var depth = 0;
        var state = buffer[_pos] switch
        {
            (byte)'{' or (byte)'[' => Scan.Nested,
            (byte)'"' => Scan.Text,
            _ => Scan.Bare,
        };
        if (state == Scan.Bare && buffer[_pos] == CurlyLead)
        {
            while (CurlyAt(_pos) < 0)
            {
                NeedMore(ref segment, carried);
            }

            if (CurlyAt(_pos) > 0)
            {
                state = Scan.Text;
                _pos += 2;
            }
        }

        if (state == Scan.Text)
        {
            _pos++;
        }

        buffer = Buffer;
        while (state != Scan.Done)
        {
            if (_pos == _end)
            {
                if (!NeedMore(ref segment, carried))
                {
                    state = state switch
                    {
                        Scan.Bare => Scan.Done,
                        Scan.Nested => throw SaveErrors.MissingClosingBrace(),
                        _ => throw SaveErrors.StringWithoutClosingQuotationMark(),
                    };
                }

                buffer = Buffer;
                continue;
            }

            var rest = buffer.AsSpan(_pos, _end - _pos);
            int stop;
            switch (state)
            {
                case Scan.Bare:
                    stop = rest.IndexOfAny(BareStops);
                    if (stop < 0)
                    {
                        _pos = _end;
                    }
                    else
                    {
                        _pos += stop;
                        state = Scan.Done;
                    }

                    break;

                case Scan.Nested:
                    stop = rest.IndexOfAny(NestedStops);
                    if (stop < 0)
                    {
                        _pos = _end;
                        break;
                    }

                    _pos += stop;
                    switch (buffer[_pos])
                    {
                        case (byte)'{' or (byte)'[':
                            depth++;
                            _pos++;
                            break;
                        case (byte)'}' or (byte)']':
                            _pos++;
                            if (--depth == 0)
                            {
                                state = Scan.Done;
                            }

                            break;
                        case (byte)'"':
                            _pos++;
                            state = Scan.NestedText;
                            break;
                        default:
                            state = PastCurlyLead(ref segment, carried, state, Scan.NestedText);
                            buffer = Buffer;
                            break;
                    }

                    break;

                case Scan.Text:
                case Scan.NestedText:
                    stop = rest.IndexOfAny(TextStops);
                    if (stop < 0)
                    {
                        _pos = _end;
                        break;
                    }

                    _pos += stop;
                    var closed = state == Scan.Text ? Scan.Done : Scan.Nested;
                    switch (buffer[_pos])
                    {
                        case (byte)'"':
                            _pos++;
                            state = closed;
                            break;
                        case (byte)'\\':
                            _pos++;
                            state = state == Scan.Text ? Scan.TextEscape : Scan.NestedTextEscape;
                            break;
                        default:
                            state = PastCurlyLead(ref segment, carried, state, closed);
                            buffer = Buffer;
                            break;
                    }

                    break;

                default:
                    // The byte after a backslash, whatever it is, is taken along; a character's other bytes are no stops.
                    _pos++;
                    state = state == Scan.TextEscape ? Scan.Text : Scan.NestedText;
                    break;
            }
        }

    }

    /// <summary>At a curly quotation mark's lead byte: past the mark into <paramref name="atQuote"/>, or past the byte.</summary>
    private Scan PastCurlyLead(ref int segment, bool carried, Scan state, Scan atQuote)
    {
        while (CurlyAt(_pos) < 0)
        {
            NeedMore(ref segment, carried);
        }

        if (CurlyAt(_pos) > 0)
        {
            _pos += 3;
            return atQuote;
        }

        _pos++;
        return state;
    }

    /// <summary>
    /// More bytes after the current position: what was passed over is written out first when carried (never a
    /// character cut in two), and only what is still needed is kept. False at the end of input.
    /// </summary>
    private bool NeedMore(ref int segment, bool carried)
    {
        var keep = _pos;
        if (carried)
        {
            var cut = CompleteCharactersEnd(segment, _pos);
            _writer.WriteCarriedValue(Buffer.AsSpan(segment, cut - segment));
            keep = cut;
        }

        var filled = Fill(keep);
        segment = 0;
        return filled;
    }

    /// <summary>The end of the last whole UTF-8 character before <paramref name="end"/> (at most three bytes back).</summary>
    private int CompleteCharactersEnd(int start, int end)
    {
        var buffer = Buffer;
        for (var back = 1; back <= 3 && end - back >= start; back++)
        {
            var b = buffer[end - back];
            if (b < 0x80)
            {
                return end;
            }

            if (b >= 0xC0)
            {
                var length = b >= 0xF0 ? 4 : b >= 0xE0 ? 3 : 2;
                return length > back ? end - back : end;
            }
        }

        return end;
    }

    /// <summary>The '}' that ends the entry object, with the white space the text reader passes on either side.</summary>
    private void ReadEntryEnd(bool carried, bool inRun)
    {
        SkipWhiteSpace();
        if (_pos == _end && !Fill(_pos))
        {
            throw SaveErrors.EndOfStreamExpecting('}');
        }

        if (Buffer[_pos] != '}')
        {
            throw SaveErrors.ExpectedCharacter('}', CharHere());
        }

        if (inRun && _runStart >= 0 && _runEnd == _pos)
        {
            _runEnd = ++_pos;
            return;
        }

        WriteRun();
        _pos++;
        if (carried)
        {
            _writer.WriteCarriedBytes("}"u8);
        }
    }

    private void SkipWhiteSpace()
    {
        while (true)
        {
            if (_pos == _end && !Fill(_pos))
            {
                return;
            }

            if (!DocumentReader.IsWhiteSpace(Buffer[_pos]))
            {
                return;
            }

            _pos++;
        }
    }

    /// <summary>1 when a curly quotation mark starts at <paramref name="i"/>, 0 when not, -1 when more bytes must come first.</summary>
    private int CurlyAt(int i)
    {
        var buffer = Buffer;
        if (buffer[i] != CurlyLead)
        {
            return 0;
        }

        if (i + 2 >= _end)
        {
            return _endOfInput ? 0 : -1;
        }

        return buffer[i + 1] == 0x80 && buffer[i + 2] is 0x9C or 0x9D ? 1 : 0;
    }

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

    /// <summary>The stored form of a type tag, or the tag the merge writes in its place.</summary>
    private TagDecision TagFor(ReadOnlySpan<byte> quotedTag)
    {
        for (var i = 0; i < _tags.Count; i++)
        {
            if (quotedTag.SequenceEqual(_tags[i].Stored))
            {
                return _tags[i];
            }
        }

        var storedTag = DecodeText(quotedTag[1..^1]);
        var output = DocumentWriter.QuotedText(_writer.CarriedTag(storedTag, _writer.Types.ResolveTag(storedTag, _writer.Settings)));
        var decision = new TagDecision(quotedTag.ToArray(), output, quotedTag.SequenceEqual(output));
        if (_tags.Count == MaxTagDecisions)
        {
            _tags.RemoveAt(0);
        }

        _tags.Add(decision);
        return decision;
    }

    /// <summary>The text between a text's quotation marks: UTF-8, a backslash taking the next character along.</summary>
    private static string DecodeText(ReadOnlySpan<byte> bytes)
    {
        var text = Encoding.UTF8.GetString(bytes);
        if (!text.Contains('\\'))
        {
            return text;
        }

        var unescaped = new StringBuilder(text.Length);
        for (var i = 0; i < text.Length; i++)
        {
            var c = text[i];
            if (c == '\\' && i + 1 < text.Length)
            {
                c = text[++i] switch
                {
                    'b' => '\b',
                    'f' => '\f',
                    'n' => '\n',
                    'r' => '\r',
                    't' => '\t',
                    var other => other,
                };
            }

            unescaped.Append(c);
        }

        return unescaped.ToString();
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

    private static byte[] PlainKeyStopBytes()
    {
        var stops = new List<byte> { (byte)'"', (byte)'/', (byte)'\\' };
        for (var b = 0; b < 0x20; b++)
        {
            stops.Add((byte)b);
        }

        for (var b = 0x80; b < 0x100; b++)
        {
            stops.Add((byte)b);
        }

        return [.. stops];
    }

    /// <summary>A stored tag's bytes (quoted), the bytes the merge writes for it, and whether they are the same.</summary>
    private sealed record TagDecision(byte[] Stored, byte[] Output, bool IsStoredForm);
}
