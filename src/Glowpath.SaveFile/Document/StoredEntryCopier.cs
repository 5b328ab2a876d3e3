using System.Buffers;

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
internal sealed partial class StoredEntryCopier : IDisposable
{
    private const int BufferBytes = 256 * 1024;

    // Distinct tags a document repeats; past this the oldest decision is made again when its tag comes back.
    private const int MaxTagDecisions = 16;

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
}
