/*
 * Reads the built-in level list into ConfiguredLevel entries, keeping the order of the array. Load
 * fetches the bytes and refuses a missing item; Parse checks the entries one by one through
 * GameDataJson and NameRules. The first bad entry stops the whole read with an
 * InvalidDataException, so a caller gets a complete list or none.
 */
using System.Text.Json;

namespace Glowpath.Profile;

/// <summary>
/// The game's level list, a built-in data item: a JSON array of {"name": text, "startsLocked": bool} in play order.
/// </summary>
public static class LevelList
{
    public const string ItemName = "level-list.json";

    /// <exception cref="InvalidDataException">The item is missing or is not a valid level list.</exception>
    public static IReadOnlyList<ConfiguredLevel> Load(Platform.Storage.IBuiltInData data, string itemName = ItemName)
    {
        ArgumentNullException.ThrowIfNull(data);
        var bytes = data.Read(itemName) ?? throw ProfileErrors.MissingDataItem(itemName);
        return Parse(bytes, itemName);
    }

    internal static IReadOnlyList<ConfiguredLevel> Parse(byte[] bytes, string itemName)
    {
        // Disposed on return, which is fine for the result: it holds only strings and booleans
        // already copied out of the document.
        using var document = GameDataJson.Parse(bytes, itemName);
        var root = document.RootElement;
        GameDataJson.Expect(root, JsonValueKind.Array, itemName, "the list");
        var levels = new List<ConfiguredLevel>();
        // Ordinal comparison makes "Cave" and "cave" two different levels.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        // Counts from zero, so the third entry is reported as "entry 2".
        var index = 0;
        foreach (var entry in root.EnumerateArray())
        {
            var where = $"entry {index}";
            GameDataJson.Expect(entry, JsonValueKind.Object, itemName, where);
            string? name = null;
            // Nullable so that a missing field stays distinct from an explicit false.
            bool? startsLocked = null;
            foreach (var field in entry.EnumerateObject())
            {
                switch (field.Name)
                {
                    case "name":
                        name = GameDataJson.ReadString(field.Value, itemName, $"{where} \"name\"");
                        break;
                    case "startsLocked":
                        startsLocked = GameDataJson.ReadBool(field.Value, itemName, $"{where} \"startsLocked\"");
                        break;
                    default:
                        throw GameDataJson.UnknownField(itemName, where, field.Name);
                }
            }

            // An absent and an empty name are refused alike, before the lock check, whose message
            // quotes the name.
            if (string.IsNullOrEmpty(name))
            {
                throw ProfileErrors.BadDataItem(itemName, $"{where} has no \"name\"");
            }

            if (startsLocked is null)
            {
                throw ProfileErrors.BadDataItem(itemName, $"{where} (\"{name}\") has no \"startsLocked\"");
            }

            try
            {
                // A reserved name or one with a line break is refused here, since a profile text
                // could not store that level's record.
                NameRules.CheckLevelName(name, "name");
            }
            catch (ArgumentException e)
            {
                // Rewrapped so that Load fails with one exception type and the message names the
                // item and entry.
                throw ProfileErrors.BadDataItem(itemName, $"{where}: {e.Message}", e);
            }

            if (!seen.Add(name))
            {
                throw ProfileErrors.BadDataItem(itemName, $"{where} repeats the level \"{name}\"");
            }

            levels.Add(new ConfiguredLevel(name, startsLocked.Value));
            index++;
        }

        return levels;
    }
}
