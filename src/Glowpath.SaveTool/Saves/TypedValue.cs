using Glowpath.SaveFile.Cache;

namespace Glowpath.SaveTool.Saves;

/// <summary>
/// A value fetched as a person asks for it with --type. The game stores every value as the root type wrapping
/// the real one, so the type a person names is the value's own type: an entry stored as the root type is read as
/// such and its value checked against the named type; an entry stored as that type itself is read as it is.
/// </summary>
internal static class TypedValue
{
    public static object? Fetch(SaveFileTarget target, string key, Type? wanted, string? wantedName)
    {
        if (wanted is null)
        {
            return target.Store.FetchValue(key, typeof(object), target.Settings);
        }

        if (!target.Store.HasFile(target.Settings))
        {
            throw new FileNotFoundException(target.FullPath, target.FullPath);
        }

        var cache = new CacheFile(target.Store, target.Settings, syncWithFile: true);
        if (!cache.HasEntry(key))
        {
            throw new KeyNotFoundException(key);
        }

        if (cache.EntryType(key) != typeof(object))
        {
            // Stored with a declared type of its own: the store's type check says what it holds when it differs.
            return target.Store.FetchValue(key, wanted, target.Settings);
        }

        var value = target.Store.FetchValue(key, typeof(object), target.Settings);
        if (value?.GetType() != wanted)
        {
            var found = value is null ? "null" : ValueTypes.NameOf(value.GetType()) ?? value.GetType().FullName;
            throw new ToolFailure(ToolErrors.ValueOfAnotherType(target.Display, key, found!, wantedName!));
        }

        return value;
    }
}
