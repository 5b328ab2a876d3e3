using System.Text;

namespace Glowpath.SaveFile.Document;

public sealed partial class DocumentReader
{
    private enum ScanState
    {
        Bare,
        Nested,
        NestedText,
        NestedTextEscape,
        Text,
        TextEscape,
        Done,
    }

    /// <summary>The exact text of the next value, as UTF-8, for carrying an entry over without decoding it.</summary>
    public byte[] CopyElement()
    {
        var copy = new StringBuilder();
        ScanElement(copy);
        return Encoding.UTF8.GetBytes(copy.ToString());
    }

    /// <summary>Passes over the next value without decoding it.</summary>
    public void SkipElement() => ScanElement(null);

    /// <summary>
    /// One scan over a value, driven by a state and a bracket counter rather than by calls, so the depth of the
    /// input costs no stack. Brackets of both kinds count alike; texts inside are taken whole.
    /// </summary>
    private void ScanElement(StringBuilder? copy)
    {
        var c = _source.Peek();
        var state = c is '{' or '[' ? ScanState.Nested : IsQuotationMark(c) ? ScanState.Text : ScanState.Bare;
        var depth = 0;
        if (state == ScanState.Text)
        {
            var opening = _source.Read();
            copy?.Append((char)opening);
        }

        while (state != ScanState.Done)
        {
            switch (state)
            {
                case ScanState.Bare:
                    c = _source.Peek();
                    if (c < 0 || c is '\t' or ' ' or ',' or ':' or ']' or '}')
                    {
                        state = ScanState.Done;
                    }
                    else
                    {
                        _source.Read();
                        copy?.Append((char)c);
                    }

                    break;

                case ScanState.Nested:
                    c = _source.Read();
                    if (c < 0)
                    {
                        throw DocumentErrors.MissingClosingBrace();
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
                            state = ScanState.Done;
                        }
                    }
                    else if (IsQuotationMark(c))
                    {
                        state = ScanState.NestedText;
                    }

                    break;

                case ScanState.NestedText:
                case ScanState.Text:
                    c = ReadInsideText(copy);
                    if (c == '\\')
                    {
                        state = state == ScanState.Text ? ScanState.TextEscape : ScanState.NestedTextEscape;
                    }
                    else if (IsQuotationMark(c))
                    {
                        state = state == ScanState.Text ? ScanState.Done : ScanState.Nested;
                    }

                    break;

                case ScanState.NestedTextEscape:
                case ScanState.TextEscape:
                    ReadInsideText(copy);
                    state = state == ScanState.TextEscape ? ScanState.Text : ScanState.NestedText;
                    break;
            }
        }
    }

    private int ReadInsideText(StringBuilder? copy)
    {
        var c = _source.Read();
        if (c < 0)
        {
            throw DocumentErrors.StringWithoutClosingQuotationMark();
        }

        copy?.Append((char)c);
        return c;
    }
}
