using System.Buffers;
using System.Text;

namespace Glowpath.SaveFile.Document;

public sealed partial class DocumentReader
{
    // Where a bare value ends, and what matters inside brackets: brackets themselves and where texts open.
    private static readonly SearchValues<char> BareStops = SearchValues.Create("\t ,:]}");
    private static readonly SearchValues<char> NestedStops = SearchValues.Create("{[]}\"\u201C\u201D");

    private readonly TextScratch _copy = new();

    /// <summary>The exact text of the next value, as UTF-8, for carrying an entry over without decoding it.</summary>
    public byte[] CopyElement()
    {
        var text = CopyElementText();
        var bytes = new byte[Encoding.UTF8.GetByteCount(text)];
        Encoding.UTF8.GetBytes(text, bytes);
        return bytes;
    }

    /// <summary>The exact characters of the next value, valid until the next copy; a merge writes them on at once.</summary>
    internal ReadOnlySpan<char> CopyElementText()
    {
        _copy.Clear();
        ScanElement(_copy);
        return _copy.Span;
    }

    /// <summary>Passes over the next value without decoding it.</summary>
    public void SkipElement() => ScanElement(null);

    /// <summary>
    /// One scan over a value, driven by a state and a bracket counter rather than by calls, so the depth of the
    /// input costs no stack. Brackets of both kinds count alike; texts inside are taken whole. Runs of characters
    /// that change nothing are passed a buffer at a time.
    /// </summary>
    private void ScanElement(TextScratch? copy)
    {
        var c = _source.Peek();
        var state = c is '{' or '[' ? ValueScan.Nested : IsQuotationMark(c) ? ValueScan.Text : ValueScan.Bare;
        var depth = 0;
        if (state == ValueScan.Text)
        {
            var opening = _source.Read();
            copy?.Append((char)opening);
        }

        while (state != ValueScan.Done)
        {
            switch (state)
            {
                case ValueScan.Bare:
                    _source.SkipToAny(BareStops, copy);
                    state = ValueScan.Done;
                    break;

                case ValueScan.Nested:
                    _source.SkipToAny(NestedStops, copy);
                    c = _source.Read();
                    if (c < 0)
                    {
                        throw SaveErrors.MissingClosingBrace();
                    }

                    copy?.Append((char)c);
                    if (c is '{' or '[')
                    {
                        depth++;
                    }
                    else if (c is '}' or ']')
                    {
                        if (--depth == 0)
                        {
                            state = ValueScan.Done;
                        }
                    }
                    else
                    {
                        state = ValueScan.NestedText;
                    }

                    break;

                case ValueScan.NestedText:
                case ValueScan.Text:
                    _source.SkipToAny(TextStops, copy);
                    c = ReadInsideText(copy);
                    if (c == '\\')
                    {
                        state = state == ValueScan.Text ? ValueScan.TextEscape : ValueScan.NestedTextEscape;
                    }
                    else
                    {
                        state = state == ValueScan.Text ? ValueScan.Done : ValueScan.Nested;
                    }

                    break;

                case ValueScan.NestedTextEscape:
                case ValueScan.TextEscape:
                    ReadInsideText(copy);
                    state = state == ValueScan.TextEscape ? ValueScan.Text : ValueScan.NestedText;
                    break;
            }
        }
    }

    private int ReadInsideText(TextScratch? copy)
    {
        var c = _source.Read();
        if (c < 0)
        {
            throw SaveErrors.StringWithoutClosingQuotationMark();
        }

        copy?.Append((char)c);
        return c;
    }
}
