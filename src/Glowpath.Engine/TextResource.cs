using System.Collections.Concurrent;

namespace Glowpath.Engine;

/// <summary>A text asset of the game's content, referred to by its path under the content folder.</summary>
public sealed class TextResource(string name, string text)
{
    // A level's map export runs to megabytes: reading it again on every visit of the level would stall the frame
    // that changes scene. A file is read once and again only when its length or time of writing changes.
    private static readonly ConcurrentDictionary<string, (long Length, DateTime Written, TextResource Resource)> Read = new(StringComparer.Ordinal);

    public string Name { get; } = name;

    public string Text { get; } = text;

    /// <summary>Loads content/&lt;name&gt;; the name must stay inside the content folder. The same file unchanged gives the same resource.</summary>
    public static TextResource Load(string contentDirectory, string name)
    {
        var root = Path.GetFullPath(contentDirectory);
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (Path.IsPathRooted(name) || !full.StartsWith(root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            throw new ArgumentException($"The text resource '{name}' is outside the content folder.", nameof(name));
        }

        var file = new FileInfo(full);
        if (!file.Exists)
        {
            throw new FileNotFoundException($"The text resource '{name}' does not exist.", full);
        }

        // Stamped before reading: a write during the read leaves a stamp that the next load no longer matches.
        var (length, written) = (file.Length, file.LastWriteTimeUtc);
        if (Read.TryGetValue(full, out var kept) && kept.Length == length && kept.Written == written && kept.Resource.Name == name)
        {
            return kept.Resource;
        }

        var resource = new TextResource(name, File.ReadAllText(full));
        Read[full] = (length, written, resource);
        return resource;
    }
}
