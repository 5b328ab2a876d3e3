namespace Glowpath.SaveFile.Document;

/// <summary>Values passed over the way the text reader passes over them, a buffer at a time.</summary>
internal sealed partial class StoredEntryCopier
{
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
            (byte)'{' or (byte)'[' => ValueScan.Nested,
            (byte)'"' => ValueScan.Text,
            _ => ValueScan.Bare,
        };
        if (state == ValueScan.Bare && buffer[_pos] == CurlyLead)
        {
            while (CurlyAt(_pos) < 0)
            {
                NeedMore(ref segment, carried);
            }

            if (CurlyAt(_pos) > 0)
            {
                state = ValueScan.Text;
                _pos += 2;
            }
        }

        if (state == ValueScan.Text)
        {
            _pos++;
        }

        buffer = Buffer;
        while (state != ValueScan.Done)
        {
            if (_pos == _end)
            {
                if (!NeedMore(ref segment, carried))
                {
                    state = state switch
                    {
                        ValueScan.Bare => ValueScan.Done,
                        ValueScan.Nested => throw SaveErrors.MissingClosingBrace(),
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
                case ValueScan.Bare:
                    stop = rest.IndexOfAny(BareStops);
                    if (stop < 0)
                    {
                        _pos = _end;
                    }
                    else
                    {
                        _pos += stop;
                        state = ValueScan.Done;
                    }

                    break;

                case ValueScan.Nested:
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
                                state = ValueScan.Done;
                            }

                            break;
                        case (byte)'"':
                            _pos++;
                            state = ValueScan.NestedText;
                            break;
                        default:
                            state = PastCurlyLead(ref segment, carried, state, ValueScan.NestedText);
                            buffer = Buffer;
                            break;
                    }

                    break;

                case ValueScan.Text:
                case ValueScan.NestedText:
                    stop = rest.IndexOfAny(TextStops);
                    if (stop < 0)
                    {
                        _pos = _end;
                        break;
                    }

                    _pos += stop;
                    var closed = state == ValueScan.Text ? ValueScan.Done : ValueScan.Nested;
                    switch (buffer[_pos])
                    {
                        case (byte)'"':
                            _pos++;
                            state = closed;
                            break;
                        case (byte)'\\':
                            _pos++;
                            state = state == ValueScan.Text ? ValueScan.TextEscape : ValueScan.NestedTextEscape;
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
                    state = state == ValueScan.TextEscape ? ValueScan.Text : ValueScan.NestedText;
                    break;
            }
        }
    }

    /// <summary>At a curly quotation mark's lead byte: past the mark into <paramref name="atQuote"/>, or past the byte.</summary>
    private ValueScan PastCurlyLead(ref int segment, bool carried, ValueScan state, ValueScan atQuote)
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
}
