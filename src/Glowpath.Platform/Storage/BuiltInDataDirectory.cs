namespace Glowpath.Platform.Storage;

/// <summary>Built-in data items kept as files under one folder (the game's content/builtin/).</summary>
public sealed class BuiltInDataDirectory(string root) : IBuiltInData
{
    public string Root { get; } = Path.GetFullPath(root);

    public static BuiltInDataDirectory ForGame() => new(Path.Combine(DataDirectories.ContentDirectory, "builtin"));

    public byte[]? Read(string name) => Locate(name) is { } path ? File.ReadAllBytes(path) : null;

    public bool Exists(string name) => Locate(name) is not null;

    // An item name is a name, not a path: anything that would leave the folder finds nothing.
    private string? Locate(string name)
    {
        if (string.IsNullOrEmpty(name) || Path.IsPathRooted(name))
        {
            return null;
        }

        var full = Path.GetFullPath(Path.Combine(Root, name));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal))
        {
            return null;
        }

        return File.Exists(full) ? full : null;
    }
}
