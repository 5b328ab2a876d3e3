using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile;

public sealed partial class SaveStore
{
    /// <summary>
    /// The location every rule goes by: a web build has no writable file system, so <see cref="Location.File"/>
    /// reads as <see cref="Location.PreferencesStore"/> there.
    /// </summary>
    public Location EffectiveLocation(SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.location == Location.File && Platform.Flags.IsWebBuild ? Location.PreferencesStore : settings.location;
    }

    /// <summary>The full path (<see cref="Location.File"/>), the entry key, the in-memory name or the built-in data name.</summary>
    /// <exception cref="ArgumentException">No path, or a built-in data path without ".bytes".</exception>
    /// <exception cref="NotImplementedException">A base directory that does not exist.</exception>
    public string ResolveFullPath(SaveSettings settings)
    {
        var path = RequirePath(settings);
        if (IsAbsolutePath(path))
        {
            return path;
        }

        switch (EffectiveLocation(settings))
        {
            case Location.File:
                var baseDirectory = settings.directory switch
                {
                    BaseDirectory.PersistentData => Platform.Directories.PersistentData,
                    BaseDirectory.ApplicationData => Platform.Directories.ApplicationData,
                    _ => throw new NotImplementedException(SaveErrors.FileDirectoryNotImplemented(settings.directory)),
                };

                // Plain text join, no normalisation: "" names the directory itself and "a/b" a file below it.
                return baseDirectory + "/" + path;
            case Location.BuiltInData:
                var name = path.Replace(SaveSettings.builtInDataExtension, "", StringComparison.Ordinal);
                return name == path ? throw new ArgumentException(SaveErrors.BuiltInDataNeedsExtension(path), nameof(settings)) : name;
            default:
                return path;
        }
    }

    /// <summary>True for "/x", "\x" and any path whose second character is ":" ("C:x", "c:/x").</summary>
    public static bool IsAbsolutePath(string path)
    {
        ArgumentNullException.ThrowIfNull(path);
        return (path.Length >= 1 && path[0] is '/' or '\\') || (path.Length >= 2 && path[1] == ':');
    }

    internal static string RequirePath(SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return settings.path ?? throw new ArgumentException(SaveErrors.PathMissing, nameof(settings));
    }
}
