using Glowpath.Platform.Preferences;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Saves;
using Microsoft.Data.Sqlite;

namespace Glowpath.SaveTool.Prefs;

/// <summary>
/// The Preferences store file a command works on: the one given with --db, else the game's prefs.db in its data
/// folder (--data-dir, else $GLOWPATH_DATA_DIR, else the player's own). Reading commands refuse a file that is not there rather than creating an empty store.
/// </summary>
internal static class PreferencesFile
{
    public static string Locate(ToolContext context, string? db) =>
        db is not null
            ? context.Host.FullPath(db)
            : Path.Combine(SaveFileLocation.GameDataDirectory(context), SqlitePreferences.FileName);

    /// <summary>Opens the store; without <paramref name="create"/> a missing file is an error and nothing is created.</summary>
    public static SqlitePreferences Open(string path, bool create)
    {
        if (!create && !File.Exists(path))
        {
            throw new ToolFailure(ToolErrors.NoPreferencesStore(path));
        }

        try
        {
            return SqlitePreferences.Open(path);
        }
        catch (Exception failure) when (failure is SqliteException or InvalidDataException or IOException or UnauthorizedAccessException)
        {
            throw new ToolFailure(ToolErrors.OnFile(path, failure.Message), failure);
        }
    }

    /// <summary>Every entry in ordinal key order, so that listings compare from one run to the next.</summary>
    public static IEnumerable<KeyValuePair<string, PreferenceValue>> Entries(IPreferences preferences) =>
        preferences.Keys.Order(StringComparer.Ordinal).Select(key => KeyValuePair.Create(key, preferences.Find(key)!.Value));

    public static string KindName(PreferenceKind kind) => kind switch
    {
        PreferenceKind.Int => "int",
        PreferenceKind.Float => "float",
        _ => "string",
    };
}
