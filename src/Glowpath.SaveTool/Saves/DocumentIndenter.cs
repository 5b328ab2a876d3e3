using System.Text;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// Lays a save document out for reading: one member or item per line, indented by nesting, empty objects and
/// collections kept as "{}" and "[]". A small state machine over the characters; texts inside quotes are copied
/// as they are, and the document need not be whole (a damaged one is laid out as far as it goes).
/// </summary>
internal static class DocumentIndenter
{
    private const string Indent = "  ";

    private enum State
    {
        Structure,
        Text,
        TextEscape,
    }

    public static string Indented(string document)
    {
        ArgumentNullException.ThrowIfNull(document);
        var output = new StringBuilder(document.Length * 2);
        var state = State.Structure;
        var depth = 0;
        char pendingOpen = '\0';
        foreach (var c in document)
        {
            switch (state)
            {
                case State.Text:
                    output.Append(c);
                    state = c switch
                    {
                        '\\' => State.TextEscape,
                        '"' => State.Structure,
                        _ => State.Text,
                    };
                    continue;
                case State.TextEscape:
                    output.Append(c);
                    state = State.Text;
                    continue;
            }

            if (char.IsWhiteSpace(c))
            {
                continue;
            }

            if (pendingOpen != '\0')
            {
                var open = pendingOpen;
                pendingOpen = '\0';
                if ((open == '{' && c == '}') || (open == '[' && c == ']'))
                {
                    output.Append(open).Append(c);
                    continue;
                }

                output.Append(open);
                depth++;
                NewLine(output, depth);
            }

            switch (c)
            {
                case '{' or '[':
                    pendingOpen = c;
                    break;
                case '}' or ']':
                    depth = Math.Max(0, depth - 1);
                    NewLine(output, depth);
                    output.Append(c);
                    break;
                case ',':
                    output.Append(c);
                    NewLine(output, depth);
                    break;
                case ':':
                    output.Append(": ");
                    break;
                case '"':
                    output.Append(c);
                    state = State.Text;
                    break;
                default:
                    output.Append(c);
                    break;
            }
        }

        if (pendingOpen != '\0')
        {
            output.Append(pendingOpen);
        }

        return output.Append('\n').ToString();
    }

    private static void NewLine(StringBuilder output, int depth)
    {
        output.Append('\n');
        for (var i = 0; i < depth; i++)
        {
            output.Append(Indent);
        }
    }
}
