namespace Glowpath.Game;

/// <summary>Turns content names such as "art/tiles.png" into files of the content folder next to the executable.</summary>
internal static class ContentPaths
{
    public static string Root => Platform.Storage.DataDirectories.ContentDirectory;

    /// <summary>The full path of a content item; a name that would leave the content folder is refused.</summary>
    public static string Resolve(string kind, string name) => Resolve(Root, kind, name);

    public static string Resolve(string root, string kind, string name)
    {
        var full = Path.GetFullPath(Path.Combine(root, name));
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name) || !full.StartsWith(Path.GetFullPath(root) + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            GameErrors.ContentOutside(kind, name);
        }

        return full;
    }
}
