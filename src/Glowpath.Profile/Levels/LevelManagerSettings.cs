using System.Text.Json;

namespace Glowpath.Profile;

/// <summary>
/// The level manager's settings, a built-in data item: the backend type to create (empty for the
/// <see cref="PreferencesBackend"/>) and the named text settings handed to that backend.
/// </summary>
public sealed record LevelManagerSettings
{
    public const string ItemName = "level-manager.json";

    public string BackendTypeName { get; init; } = "";

    public IReadOnlyDictionary<string, string> Settings { get; init; } = new Dictionary<string, string>(StringComparer.Ordinal);

    /// <summary>The settings item, or null when the game ships none.</summary>
    /// <exception cref="InvalidDataException">The item exists but is not valid.</exception>
    public static LevelManagerSettings? Load(Platform.Storage.IBuiltInData data, string itemName = ItemName)
    {
        ArgumentNullException.ThrowIfNull(data);
        return data.Read(itemName) is { } bytes ? Parse(bytes, itemName) : null;
    }

    internal static LevelManagerSettings Parse(byte[] bytes, string itemName)
    {
        using var document = GameDataJson.Parse(bytes, itemName);
        var root = document.RootElement;
        GameDataJson.Expect(root, JsonValueKind.Object, itemName, "the settings");
        var typeName = "";
        var settings = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var field in root.EnumerateObject())
        {
            switch (field.Name)
            {
                case "backendTypeName":
                    typeName = GameDataJson.ReadString(field.Value, itemName, "\"backendTypeName\"");
                    break;
                case "settings":
                    GameDataJson.Expect(field.Value, JsonValueKind.Object, itemName, "\"settings\"");
                    foreach (var setting in field.Value.EnumerateObject())
                    {
                        settings[setting.Name] = GameDataJson.ReadString(setting.Value, itemName, $"the setting \"{setting.Name}\"");
                    }

                    break;
                default:
                    throw GameDataJson.UnknownField(itemName, "the settings", field.Name);
            }
        }

        return new LevelManagerSettings { BackendTypeName = typeName, Settings = settings };
    }
}
