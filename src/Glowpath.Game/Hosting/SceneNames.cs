using Glowpath.Engine.Scenes;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Hosting;

/// <summary>
/// The scenes the game ships, found by their files, so that a scene asked for on the command line or by a replay is
/// checked before the game starts. A name may be given in any case; the scene's own name is what is loaded.
/// </summary>
internal sealed class SceneNames
{
    private SceneNames(IReadOnlyList<string> names) => Names = names;

    /// <summary>Every scene name, in ordinal order.</summary>
    public IReadOnlyList<string> Names { get; }

    public static SceneNames In(string scenesDirectory) =>
        new(Directory.Exists(scenesDirectory)
            ? [.. Directory.GetFiles(scenesDirectory, "*" + SceneLoader.FileSuffix)
                .Select(path => Path.GetFileName(path)[..^SceneLoader.FileSuffix.Length])
                .Order(StringComparer.Ordinal)]
            : []);

    /// <summary>The scenes in the content folder beside the game.</summary>
    public static SceneNames Shipped() => In(Path.Combine(DataDirectories.ContentDirectory, "scenes"));

    /// <summary>The scene <paramref name="given"/> names: the exact name, else the one name that differs only in case; null when there is none.</summary>
    public string? Resolve(string given)
    {
        if (Names.Contains(given, StringComparer.Ordinal))
        {
            return given;
        }

        var matches = Names.Where(n => string.Equals(n, given, StringComparison.OrdinalIgnoreCase)).ToList();
        return matches.Count == 1 ? matches[0] : null;
    }
}
