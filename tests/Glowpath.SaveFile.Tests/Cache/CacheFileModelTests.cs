/*
 * Drives a cache and a simple model with the same seeded random steps and compares the two. In the
 * model, places holds the entry texts in document order with null for a hole, freed stacks the
 * indexes of the holes, and removed names keys that must be absent. Key lookups are compared
 * during the run; order, text and stored bytes are compared after the last step. Entry and Quoted
 * build the expected text by hand, so the cache's writer is not checked against itself.
 */
using System.Text;
using Glowpath.CloudTesting;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Cache;

/// <summary>
/// Long runs of puts, replacements, removals and clears on a cache, checked against a plain list of places: the
/// order, the kept texts, the key lookups and the exported bytes agree after every kind of step.
/// </summary>
public sealed class CacheFileModelTests : IDisposable
{
    private const string StringTag = "System.String,mscorlib";
    private const string IntTag = "System.Int32,mscorlib";
    private const string RootTag = "System.Object,mscorlib";

    // Keys that need escaping or are not ASCII, besides many plain ones, so that their names go out as the writer quotes them.
    private static readonly string[] OddKeys = ["say \"hi\"", "a/b", "back\\slash", "\u201Ccurly\u201D", "Zoë", "tab\there", "\u0001"];

    private readonly LocalStore _local = new();

    public void Dispose() => _local.Dispose();

    /// <summary>
    /// A fixed seed makes a failing run repeatable. Few keys with many steps give mostly
    /// replacements and reused holes, while many keys make the document grow.
    /// </summary>
    [Theory]
    [InlineData(1, 40, 3000)]
    [InlineData(2, 700, 20000)]
    [InlineData(3, 5000, 30000)]
    public void Random_steps_agree_with_a_list_of_places(int seed, int keyCount, int steps)
    {
        var random = new Random(seed);
        var settings = _local.Settings("model.es3");
        var cache = new CacheFile(_local.Store, settings);
        var places = new List<(string Key, string Text)?>();
        var freed = new Stack<int>();
        var removed = new HashSet<string>(StringComparer.Ordinal);

        // Numbers 0 to 6 give the odd keys and 7 gives "k7", so odd keys turn up in runs of any
        // size.
        string KeyOf(int n) => n < OddKeys.Length ? OddKeys[n] : "k" + n;

        for (var step = 0; step < steps; step++)
        {
            var key = KeyOf(random.Next(keyCount));
            var roll = random.Next(100);
            // Of 100 rolls, 0 to 54 put, 55 to 89 remove, 90 to 98 look up, and 99 clears one time
            // in twenty. A clear thus comes about once in 2000 steps, which leaves the cache time
            // to fill.
            if (roll < 55)
            {
                string text;
                // One branch stores under the root type, where the value carries its own inner
                // tag; the other stores a string under its own type, as bare quoted text. The
                // string may be empty.
                if (random.Next(2) == 0)
                {
                    var number = random.Next(-1000, 1000);
                    cache.PutValue(key, number, typeof(object));
                    text = Entry(key, $"{{\"__type\":\"{IntTag}\"{number}}}", RootTag);
                }
                else
                {
                    var value = new string((char)('a' + random.Next(26)), random.Next(0, 60));
                    cache.PutValue(key, value, typeof(string));
                    text = Entry(key, "\"" + value + "\"", StringTag);
                }

                // The placement rule: a present key keeps its place, a new key takes the most
                // recently freed hole, and only when there is none does it go to the end.
                var at = places.FindIndex(place => place?.Key == key);
                if (at < 0 && freed.TryPop(out var free))
                {
                    at = free;
                }

                if (at >= 0)
                {
                    places[at] = (key, text);
                }
                else
                {
                    places.Add((key, text));
                }

                removed.Remove(key);
            }
            else if (roll < 90)
            {
                cache.RemoveEntry(key);
                // Removing an absent key must change nothing, so a hole is recorded only when the
                // key was found. Otherwise one place could be freed twice.
                var at = places.FindIndex(place => place?.Key == key);
                if (at >= 0)
                {
                    places[at] = null;
                    freed.Push(at);
                    removed.Add(key);
                }
            }
            else if (roll < 99)
            {
                Assert.Equal(places.Exists(place => place?.Key == key), cache.HasEntry(key));
            }
            else if (random.Next(20) == 0)
            {
                cache.ClearEntries();
                places.Clear();
                // Holes from before the clear must go too, or the next put would write to an index
                // that the emptied list no longer has.
                freed.Clear();
                removed.Clear();
            }
        }

        // OfType drops the null holes and keeps the order of the rest.
        var kept = places.OfType<(string Key, string Text)>().ToList();
        Assert.Equal(kept.Select(place => place.Key), cache.EntryKeys());
        Assert.All(removed, key => Assert.False(cache.HasEntry(key)));
        // An empty cache exports the empty text, not a pair of braces.
        var expected = kept.Count == 0 ? "" : "{" + string.Join(',', kept.Select(place => place.Text)) + "}";
        Assert.Equal(expected, cache.ExportText());

        // What a write-back stores reads back as the same cache.
        cache.WriteBack();
        if (kept.Count > 0)
        {
            Assert.Equal(Encoding.UTF8.GetBytes(expected), _local.StoredBytes(settings));
            Assert.Equal(expected, new CacheFile(_local.Store, settings).ExportText());
        }
    }

    private static string Entry(string key, string value, string tag) =>
        $"{Quoted(key)}:{{\"__type\":\"{tag}\",\"value\":{value}}}";

    private static string Quoted(string text)
    {
        var quoted = new StringBuilder("\"");
        foreach (var c in text)
        {
            quoted.Append(c switch
            {
                '"' or '/' or '\\' or '\u201C' or '\u201D' => "\\" + c,
                '\t' => "\\t",
                _ => c.ToString(),
            });
        }

        return quoted.Append('"').ToString();
    }
}
