using System.Text;
using System.Text.Encodings.Web;
using System.Text.Json;
using Glowpath.SaveTool.Hosting;
using Spectre.Console;
using Spectre.Console.Rendering;

namespace Glowpath.SaveTool.Output;

/// <summary>
/// Where a command's results go: tables and lines for people, or one JSON document for scripts. Every text from
/// a file or store is shown as plain text, never read as table markup.
/// </summary>
internal sealed class ToolOutput
{
    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // The output is read by scripts, not embedded in a web page: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

    // How much streamed JSON is gathered before it is passed on; cut only between whole values, so never inside a character.
    private const int StreamedChunkBytes = 64 * 1024;

    private readonly ToolHost _host;
    private IAnsiConsole? _console;

    public ToolOutput(ToolHost host, bool json)
    {
        _host = host;
        IsJson = json;
    }

    public bool IsJson { get; }

    /// <summary>One line for people.</summary>
    public void Line(string text) => _host.Output.WriteLine(text);

    /// <summary>Text exactly as given, with no line end added.</summary>
    public void Raw(string text) => _host.Output.Write(text);

    /// <summary>
    /// Rows for people: a table on a terminal; for a pipe or a file, one line per row with the cells separated by
    /// tabs and no header, so that grep, cut and sort take them as they are.
    /// </summary>
    public void Table(IReadOnlyList<string> headers, IEnumerable<IReadOnlyList<string>> rows)
    {
        if (!_host.OutputIsTerminal)
        {
            foreach (var row in rows)
            {
                _host.Output.WriteLine(string.Join('\t', row.Select(PlainCell)));
            }

            return;
        }

        var table = new Table().Border(TableBorder.Rounded);
        foreach (var header in headers)
        {
            table.AddColumn(new TableColumn(new Text(header)));
        }

        foreach (var row in rows)
        {
            table.AddRow(row.Select(cell => (IRenderable)new Text(cell)).ToArray());
        }

        Console.Write(table);
    }

    /// <summary>Writes one JSON value built by <paramref name="write"/>, followed by a line end.</summary>
    public void Json(Action<Utf8JsonWriter> write)
    {
        using var buffer = new MemoryStream();
        using (var writer = new Utf8JsonWriter(buffer, JsonOptions))
        {
            write(writer);
        }

        _host.Output.WriteLine(Encoding.UTF8.GetString(buffer.ToArray()));
    }

    // A tab or line end inside a cell would split it; they are shown as escapes, as in messages.
    private static string PlainCell(string cell) =>
        cell.AsSpan().IndexOfAny('\t', '\n', '\r') < 0 ? cell : cell.Replace("\t", "\\t", StringComparison.Ordinal).Replace("\n", "\\n", StringComparison.Ordinal).Replace("\r", "\\r", StringComparison.Ordinal);

    /// <summary>
    /// Writes one JSON value that may be long: <paramref name="write"/> calls the action it is given now and then,
    /// and what is written so far goes on to standard output, so the document is never held whole.
    /// </summary>
    public void JsonStreamed(Action<Utf8JsonWriter, Action> write)
    {
        using var buffer = new MemoryStream();
        using var writer = new Utf8JsonWriter(buffer, JsonOptions);
        void PassOn()
        {
            writer.Flush();
            _host.Output.Write(Encoding.UTF8.GetString(buffer.GetBuffer(), 0, (int)buffer.Length));
            buffer.SetLength(0);
        }

        write(writer, () =>
        {
            if (writer.BytesPending + buffer.Length >= StreamedChunkBytes)
            {
                PassOn();
            }
        });
        PassOn();
        _host.Output.WriteLine();
    }

    private IAnsiConsole Console => _console ??= CreateConsole();

    private IAnsiConsole CreateConsole()
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(_host.Output),
            Ansi = AnsiSupport.Detect,
            ColorSystem = ColorSystemSupport.Detect,
            Interactive = InteractionSupport.No,
        });
        return console;
    }
}
