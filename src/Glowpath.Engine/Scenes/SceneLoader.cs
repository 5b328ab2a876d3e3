/*
 * Turns a named scene file, or JSON text, into a SceneBlueprint. Both public entry points parse
 * the text into a JsonDocument and meet in the private Parse, which walks objects, then their
 * components, while that document is still open. Component classes come from the registry, and
 * their field values are set through the binder or by the component itself. Component instances
 * are created during the walk, but the first fault throws, so a caller gets a complete blueprint
 * or none. A SceneLocation travels along and gains detail for the error messages.
 */
using System.Numerics;
using System.Text.Json;

namespace Glowpath.Engine.Scenes;

/// <summary>
/// Reads scenes by name from "&lt;name&gt;.scene.json" files: {"objects": [{"name", "position", "rotation",
/// "components": [{"type", "fields"}]}]}. A file is read and checked whole before anything of it is created.
/// </summary>
public sealed class SceneLoader
{
    public const string FileSuffix = ".scene.json";

    // Scene data is authored by hand; comments and trailing commas are forgiven, runaway nesting is not.
    private static readonly JsonDocumentOptions Options = new()
    {
        CommentHandling = JsonCommentHandling.Skip,
        AllowTrailingCommas = true,
        MaxDepth = 64,
    };

    public SceneLoader(string scenesDirectory, SceneTypeRegistry types, string contentDirectory)
    {
        // Made absolute once, so a later change of the process's current directory does not move
        // the scenes folder.
        ScenesDirectory = Path.GetFullPath(scenesDirectory);
        Types = types;
        // The binder shares the loader's registry instance, so classes registered after
        // construction but before a read are found by both.
        Binder = new FieldBinder(types, contentDirectory);
    }

    public string ScenesDirectory { get; }

    public SceneTypeRegistry Types { get; }

    public FieldBinder Binder { get; }

    public string PathOf(string sceneName) => Path.Combine(ScenesDirectory, sceneName + FileSuffix);

    /// <summary>
    /// The name is checked first, so a name such as "../intro" gives false without the disk being
    /// asked.
    /// </summary>
    public bool Exists(string sceneName) => IsPlainName(sceneName) && File.Exists(PathOf(sceneName));

    public SceneBlueprint Read(string sceneName)
    {
        var path = PathOf(sceneName);
        if (!Exists(sceneName))
        {
            SceneErrors.UnknownScene(sceneName, path);
        }

        // Messages show the path from the scenes folder's parent, such as Scenes/intro.scene.json
        // for /game/Scenes. A root folder has no parent, so the folder itself is the base then.
        var shownPath = Path.GetRelativePath(Path.GetDirectoryName(ScenesDirectory) ?? ScenesDirectory, path);
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(WithoutByteOrderMark(File.ReadAllBytes(path)), Options);
        }
        catch (JsonException e)
        {
            SceneErrors.Malformed(shownPath, e.Message);
            // Never reached, since Malformed throws; without it the compiler would see document as
            // unassigned below.
            return null!;
        }

        // The elements read from the document are invalid once it is disposed, so the blueprint
        // must be finished inside this block.
        using (document)
        {
            return Parse(sceneName, document.RootElement, new SceneLocation(shownPath));
        }
    }

    // Editors on some systems start UTF-8 files with a byte-order mark; the JSON reader of raw bytes does not skip it.
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith("\uFEFF"u8) ? bytes.AsMemory(3) : bytes;

    /// <summary>Reads a scene from JSON text, for tests and tools.</summary>
    public SceneBlueprint Parse(string sceneName, string json, string fileLabel)
    {
        try
        {
            using var document = JsonDocument.Parse(json, Options);
            return Parse(sceneName, document.RootElement, new SceneLocation(fileLabel));
        }
        catch (JsonException e)
        {
            // Only JSON syntax faults are reworded here; a SceneLoadException from the walk is not
            // a JsonException and passes through with its own location.
            SceneErrors.Malformed(fileLabel, e.Message);
            return null!;
        }
    }

    private SceneBlueprint Parse(string sceneName, JsonElement root, SceneLocation at)
    {
        // Given a value up front because the short-circuited test below may skip the out argument,
        // and the compiler does not know that At ends the method.
        JsonElement objects = default;
        // The kind is tested first because TryGetProperty throws on anything but an object. Other
        // properties of the root are ignored, and an empty array gives a scene without objects.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("objects", out objects) || objects.ValueKind != JsonValueKind.Array)
        {
            SceneErrors.At(at, "a scene file is an object with an \"objects\" array.");
        }

        var result = new List<ObjectBlueprint>();
        var index = 0;
        foreach (var item in objects.EnumerateArray())
        {
            // Until its name is known, an object is located by its zero-based place, such as
            // objects[0].
            result.Add(ParseObject(item, at with { Path = $"objects[{index++}]" }));
        }

        return new SceneBlueprint(sceneName, result);
    }

    private ObjectBlueprint ParseObject(JsonElement item, SceneLocation at)
    {
        JsonElement nameElement = default;
        if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("name", out nameElement) || nameElement.ValueKind != JsonValueKind.String)
        {
            SceneErrors.At(at, "a scene object is an object with a string \"name\".");
        }

        var name = nameElement.GetString()!;
        // From here on errors cite the object's name instead of its index. It is looked up before
        // the loop, so this holds even when "name" comes last in the file.
        var objectAt = new SceneLocation(at.File, name);
        // An object that leaves out position, rotation or components keeps these zero vectors and
        // the empty list.
        var position = Vector3.Zero;
        var rotation = Vector3.Zero;
        var components = new List<Component>();
        foreach (var property in item.EnumerateObject())
        {
            switch (property.Name)
            {
                case "name":
                    break;
                case "position":
                    position = (Vector3)Binder.Convert(typeof(Vector3), property.Value, objectAt.Field("position"))!;
                    break;
                case "rotation":
                    rotation = (Vector3)Binder.Convert(typeof(Vector3), property.Value, objectAt.Field("rotation"))!;
                    break;
                case "components":
                    // ParseComponents is lazy: its checks and creations run only as AddRange
                    // enumerates it, which happens here while the document is open. A repeated
                    // "components" property adds to the list, whereas a repeated "position"
                    // replaces the earlier value.
                    components.AddRange(ParseComponents(property.Value, objectAt));
                    break;
                default:
                    SceneErrors.At(objectAt.Field(property.Name), "a scene object has only name, position, rotation and components.");
                    break;
            }
        }

        return new ObjectBlueprint(name, position, rotation, components);
    }

    private IEnumerable<Component> ParseComponents(JsonElement list, SceneLocation objectAt)
    {
        if (list.ValueKind != JsonValueKind.Array)
        {
            SceneErrors.WrongKind(objectAt.Field("components"), "an array of components", list.ValueKind);
        }

        var index = 0;
        foreach (var item in list.EnumerateArray())
        {
            // Errors about the entry itself use its index, such as components[1], because its type
            // may be missing or unknown.
            var at = objectAt.Field($"components[{index++}]");
            JsonElement typeElement = default;
            if (item.ValueKind != JsonValueKind.Object || !item.TryGetProperty("type", out typeElement) || typeElement.ValueKind != JsonValueKind.String)
            {
                SceneErrors.At(at, "a component is an object with a string \"type\".");
            }

            var typeName = typeElement.GetString()!;
            // The match is exact in case, and a registered enumeration or a class that is not a
            // Component also gives null.
            var type = Types.Find<Component>(typeName);
            if (type is null)
            {
                SceneErrors.At(at, $"'{typeName}' is not a known component.");
            }

            // Each entry gets its own new instance; fields the scene does not mention keep the
            // values its constructor gave them.
            var component = (Component)type.Create();
            // Errors inside the fields cite the class name in place of the index.
            var componentAt = objectAt with { Path = typeName };
            foreach (var property in item.EnumerateObject())
            {
                if (property.Name == "fields")
                {
                    if (component is ICustomSceneData custom)
                    {
                        // Such a component gets the raw element, whatever its JSON kind, and must
                        // check it itself. It has to copy out what it needs now, as the element
                        // dies with the document.
                        custom.ReadSceneData(property.Value, new SceneReadContext(componentAt, Binder));
                    }
                    else
                    {
                        Binder.SetFields(component, property.Value, componentAt);
                    }
                }
                else if (property.Name != "type")
                {
                    // An unknown key stops the load, so a field written beside "fields" instead of
                    // inside it is reported rather than ignored.
                    SceneErrors.At(at.Field(property.Name), "a component has only type and fields.");
                }
            }

            yield return component;
        }
    }

    // A scene name names a file in the scenes folder, never a path elsewhere.
    private static bool IsPlainName(string name) =>
        name.Length > 0 && name.IndexOfAny(['/', '\\', '\0']) < 0 && name != "." && name != "..";
}
