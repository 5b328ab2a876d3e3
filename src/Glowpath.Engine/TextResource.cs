namespace Glowpath.Engine;

/// <summary>A text asset of the game's content, referred to by its path under the content folder.</summary>
public sealed class TextResource(string name, string text)
{
    public string Name { get; } = name;

    public string Text { get; } = text;

    /// <summary>Loads content/&lt;name&gt;; the name must stay inside the content folder.</summary>
    public static TextResource Load(string contentDirectory, string name)
    {
        var root = Path.GetFullPath(contentDirectory);
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (Path.IsPathRooted(name) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"The text resource '{name}' is outside the content folder.", nameof(name));
        }

        if (!File.Exists(full))
        {
            throw new FileNotFoundException($"The text resource '{name}' does not exist.", full);
        }

        return new TextResource(name, File.ReadAllText(full));
    }
}
