using Glowpath.SaveTool.Saves;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Saves;

/// <summary>cat --pretty on documents that nest deeply, through the tool as a process.</summary>
public sealed class PrettyPrintTests : IDisposable
{
    private readonly ToolProcess _tool = new();

    public void Dispose() => _tool.Dispose();

    [Theory]
    [InlineData(40_000)]
    [InlineData(400_000)]
    public void DeepNestingIsLaidOutInOutputLinearInTheFilesSize(int bytes)
    {
        // A stored array of arrays nested as deep as the file is long.
        var depth = (bytes - 64) / 2;
        var document = "{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":" + new string('[', depth) + "1" + new string(']', depth) + "}}";
        File.WriteAllText(Path.Combine(_tool.DataDirectory, "deep.es3"), document);

        var result = _tool.Run("cat", "deep.es3", "--pretty");

        Assert.Equal((0, ""), (result.ExitCode, result.Error));
        var lines = result.Output.Split('\n');
        Assert.All(lines, line => Assert.True(line.Length <= (2 * DocumentIndenter.MaxIndentDepth) + 64, $"a line of {line.Length} characters"));
        Assert.Equal(document, string.Concat(lines.Select(line => line.TrimStart(' '))).Replace(": ", ":", StringComparison.Ordinal));
    }
}
