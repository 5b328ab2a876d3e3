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
    // Width used when standard output is not a terminal, so that piped tables are not cut at 80 columns.
    private const int RedirectedWidth = 160;

    private static readonly JsonWriterOptions JsonOptions = new()
    {
        // The output is read by scripts, not embedded in a web page: keep non-ASCII text readable.
        Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
    };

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

    public void Table(IReadOnlyList<string> headers, IEnumerable<IReadOnlyList<string>> rows)
    {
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

    private IAnsiConsole Console => _console ??= CreateConsole();

    private IAnsiConsole CreateConsole()
    {
        var console = AnsiConsole.Create(new AnsiConsoleSettings
        {
            Out = new AnsiConsoleOutput(_host.Output),
            Ansi = _host.OutputIsTerminal ? AnsiSupport.Detect : AnsiSupport.No,
            ColorSystem = _host.OutputIsTerminal ? ColorSystemSupport.Detect : ColorSystemSupport.NoColors,
            Interactive = InteractionSupport.No,
        });
        if (!_host.OutputIsTerminal)
        {
            console.Profile.Width = RedirectedWidth;
        }

        return console;
    }
}
