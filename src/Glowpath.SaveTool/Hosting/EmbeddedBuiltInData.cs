using Glowpath.Platform.Storage;

namespace Glowpath.SaveTool.Hosting;

/// <summary>
/// The game's built-in data items that the tool needs (the default save settings), carried inside the tool's own
/// assembly, so that a copied or installed binary reads and writes files as the game does without a content folder.
/// </summary>
internal sealed class EmbeddedBuiltInData : IBuiltInData
{
    public static readonly EmbeddedBuiltInData Instance = new();

    private const string Prefix = "builtin/";

    public byte[]? Read(string name)
    {
        using var stream = Open(name);
        if (stream is null)
        {
            return null;
        }

        using var copy = new MemoryStream();
        stream.CopyTo(copy);
        return copy.ToArray();
    }

    public bool Exists(string name)
    {
        using var stream = Open(name);
        return stream is not null;
    }

    // An item name is a name, not a path.
    private static Stream? Open(string name) =>
        string.IsNullOrEmpty(name) || name.Contains('/') || name.Contains('\\')
            ? null
            : typeof(EmbeddedBuiltInData).Assembly.GetManifestResourceStream(Prefix + name);
}
