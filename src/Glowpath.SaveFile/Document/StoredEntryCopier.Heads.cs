using System.Buffers;
using System.Text;

namespace Glowpath.SaveFile.Document;

/// <summary>Entry heads in the writer's form: where the key and the tag are, and what becomes of each tag.</summary>
internal sealed partial class StoredEntryCopier
{
    // A key that is printable ASCII, with nothing the writer escapes, is its own text: these bytes end such a run.
    private static readonly SearchValues<byte> PlainKeyStops = SearchValues.Create(PlainKeyStopBytes());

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
