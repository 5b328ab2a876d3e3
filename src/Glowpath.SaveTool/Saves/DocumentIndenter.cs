using System.Text;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// Lays a save document out for reading: one member or item per line, indented by nesting, empty objects and
/// collections kept as "{}" and "[]". A small state machine over the characters; texts inside quotes are copied
/// as they are, and the document need not be whole (a damaged one is laid out as far as it goes). The layout is
/// written as it is made, and indentation stops growing past <see cref="MaxIndentDepth"/> levels, so the output
/// stays linear in the document's size however deep it nests.
/// </summary>
internal static class DocumentIndenter
{
    /// <summary>Nesting deeper than this is laid out at this depth; no save the game writes comes near it.</summary>
    public const int MaxIndentDepth = 32;

    private const string Indent = "  ";

    private static readonly string[] Indents = [.. Enumerable.Range(0, MaxIndentDepth + 1).Select(depth => "\n" + string.Concat(Enumerable.Repeat(Indent, depth)))];

    private enum State
    {
        Structure,
        Text,
        TextEscape,
    }

    public static string Indented(string document)
    {
        var output = new StringWriter(new StringBuilder(document.Length * 2)) { NewLine = "\n" };
        Write(document, output);
        return output.ToString();
    }

    /// <summary>Writes the laid-out document to <paramref name="output"/> as it goes, ending with a line end.</summary>
    public static void Write(string document, TextWriter output)
    {
        ArgumentNullException.ThrowIfNull(document);
        ArgumentNullException.ThrowIfNull(output);
        var state = State.Structure;
        var depth = 0;
        char pendingOpen = '\0';
        foreach (var c in document)
        {
            switch (state)
            {
                case State.Text:
                    output.Write(c);
                    state = c switch
                    {
                        '\\' => State.TextEscape,
                        '"' => State.Structure,
                        _ => State.Text,
                    };
                    continue;
                case State.TextEscape:
                    output.Write(c);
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
                    output.Write(open);
                    output.Write(c);
                    continue;
                }

                output.Write(open);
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
                    output.Write(c);
                    break;
                case ',':
                    output.Write(c);
                    NewLine(output, depth);
                    break;
                case ':':
                    output.Write(": ");
                    break;
                case '"':
                    output.Write(c);
                    state = State.Text;
                    break;
                default:
                    output.Write(c);
                    break;
            }
        }

        if (pendingOpen != '\0')
        {
            output.Write(pendingOpen);
        }

        output.Write('\n');
    }

    private static void NewLine(TextWriter output, int depth) => output.Write(Indents[Math.Min(depth, MaxIndentDepth)]);
}
