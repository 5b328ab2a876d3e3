using System.Text;
using Glowpath.ContentTools.Imaging;

namespace Glowpath.ContentTools;

/// <summary>Where the generated files go, and where their enlarged previews go when asked for.</summary>
internal sealed class ContentOutput(string root, string? previewRoot)
{
    private static readonly Rgba PreviewBackground = Rgba.Hex(0x05040c);

    public string Root { get; } = root;

    public void WriteImage(string relativePath, Canvas image, int previewScale = 4)
    {
        var path = Path.Combine(Root, relativePath);
        image.SavePng(path);
        Report(path);
        if (previewRoot is not null)
        {
            var name = relativePath.Replace('/', '_').Replace('\\', '_');
            image.Scale(previewScale, PreviewBackground).SavePng(Path.Combine(previewRoot, $"x{previewScale}_{name}"));
        }
    }

    /// <summary>An image made only to be looked at; written enlarged, and only when previews were asked for.</summary>
    public void WritePreview(string name, Canvas image, int previewScale = 4)
    {
        if (previewRoot is not null)
        {
            image.Scale(previewScale, PreviewBackground).SavePng(Path.Combine(previewRoot, $"x{previewScale}_{name}"));
        }
    }

    public void WriteText(string relativePath, string text)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);

        // Generated text files use LF endings and no byte-order mark, like the rest of the tree.
        File.WriteAllText(path, text.Replace("\r\n", "\n"), new UTF8Encoding(false));
        Report(path);
    }

    /// <summary>
    /// A file of the repository the content folder sits in (the game's tile table), written only when the content
    /// folder is the repository's own; a content folder elsewhere has no game code beside it.
    /// </summary>
    public void WriteBesideContent(string pathFromRepository, string text)
    {
        var repository = Path.GetDirectoryName(Root.TrimEnd(Path.DirectorySeparatorChar));
        if (repository is null || !File.Exists(Path.Combine(repository, "Glowpath.slnx")))
        {
            return;
        }

        var path = Path.Combine(repository, pathFromRepository);
        File.WriteAllText(path, text.Replace("\r\n", "\n"), new UTF8Encoding(false));
        Report(path);
    }

    public void WriteBytes(string relativePath, byte[] bytes)
    {
        var path = Path.Combine(Root, relativePath);
        Directory.CreateDirectory(Path.GetDirectoryName(path)!);
        File.WriteAllBytes(path, bytes);
        Report(path);
    }

    private static void Report(string path) => Console.WriteLine($"wrote {path} ({new FileInfo(path).Length} bytes)");
}
