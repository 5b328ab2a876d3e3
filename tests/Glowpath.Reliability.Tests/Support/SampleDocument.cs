using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Reliability.Tests.Support;

/// <summary>A save document holding one value of most kinds the graphs and the game store, written by the store itself.</summary>
internal static class SampleDocument
{
    public static IReadOnlyList<(string Key, object? Value)> Entries { get; } =
    [
        ("int", 42),
        ("negative", -17L),
        ("float", 0.1f),
        ("double", 1234.5678),
        ("decimal", 1.50m),
        ("bool", true),
        ("char", '"'),
        ("text", "quote \" back \\ slash / tab \t line \n curly \u201C é ✓ \u0001"),
        ("empty", ""),
        ("null", null),
        ("bytes", new byte[] { 0, 1, 2, 250, 255 }),
        ("ints", new[] { 3, 1, 4, 1, 5 }),
        ("texts", new List<string> { "a", "b,c", "{d}" }),
        ("map", new Dictionary<string, int> { ["one"] = 1, ["two"] = 2 }),
        ("numbered", new Dictionary<int, string> { [1] = "a", [2] = "b" }),
        ("grid", new[,] { { 1, 2, 3 }, { 4, 5, 6 } }),
        ("when", new DateTime(2024, 5, 6, 7, 8, 9)),
        ("mixed", new object?[] { 1, "two", 3.0f, null, new[] { 4, 5 } }),
        ("queue", new Queue<int>([7, 8, 9])),
        ("set", new HashSet<string> { "x", "y" }),
    ];

    /// <summary>Stores every entry with the root type, as the graphs' save action does, and returns the stored bytes.</summary>
    public static byte[] Write(SaveStore store, SaveSettings settings)
    {
        store.RemoveFile(settings);
        foreach (var (key, value) in Entries.Reverse())
        {
            store.StoreValue(key, value, typeof(object), settings);
        }

        return store.ReadRawBytes(settings);
    }
}
