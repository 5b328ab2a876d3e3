/*
 * Turns each scene fault into a thrown SceneLoadException. DoesNotReturn tells null analysis that
 * a call never comes back, though the compiler still wants every path after it to return or
 * assign. WrongKind words the JSON kind with Describe and passes through At, which puts the
 * location first.
 */
using System.Diagnostics.CodeAnalysis;

namespace Glowpath.Engine.Scenes;

/// <summary>Every message the scene loader raises, each naming the file and where in it the fault lies.</summary>
internal static class SceneErrors
{
    [DoesNotReturn]
    public static void UnknownScene(string name, string path) =>
        throw new SceneLoadException($"There is no scene named '{name}' (looked for {path}).");

    [DoesNotReturn]
    public static void Malformed(string file, string detail) =>
        throw new SceneLoadException($"Scene file {file} is not valid JSON: {detail}");

    [DoesNotReturn]
    public static void At(SceneLocation at, string problem) =>
        throw new SceneLoadException($"Scene file {at}: {problem}");

    /// <summary>
    /// For a number under "components" the text ends: object 'Lamp', field 'components': expected
    /// an array of components but found a number.
    /// </summary>
    [DoesNotReturn]
    public static void WrongKind(SceneLocation at, string expected, System.Text.Json.JsonValueKind found) =>
        At(at, $"expected {expected} but found {Describe(found)}.");

    /// <summary>
    /// Undefined, the kind of a default JsonElement, falls through to "nothing".
    /// </summary>
    public static string Describe(System.Text.Json.JsonValueKind kind) => kind switch
    {
        System.Text.Json.JsonValueKind.Object => "an object",
        System.Text.Json.JsonValueKind.Array => "an array",
        System.Text.Json.JsonValueKind.String => "a string",
        System.Text.Json.JsonValueKind.Number => "a number",
        System.Text.Json.JsonValueKind.True or System.Text.Json.JsonValueKind.False => "a boolean",
        System.Text.Json.JsonValueKind.Null => "null",
        _ => "nothing",
    };
}
