using Glowpath.CloudTesting;
using Glowpath.SaveFile.Cache;

namespace Glowpath.SaveFile.Tests.Cache;

/// <summary>
/// A cache of tens of thousands of keys, whose key table grows from one small page to many pages and is placed
/// anew at every growth, while keys are removed and stored again in between.
/// </summary>
public sealed class CacheKeyTableTests : IDisposable
{
    private readonly LocalStore _local = new();

    public void Dispose() => _local.Dispose();

    [Theory]
    [InlineData(1, 40_000)]
    [InlineData(2, 70_000)]
    public void Every_key_is_found_and_no_other_as_the_table_grows_over_many_pages(int seed, int keyCount)
    {
        var random = new Random(seed);
        var cache = new CacheFile(_local.Store, _local.Settings("keys.es3"), syncWithFile: false);
        var present = new HashSet<string>(StringComparer.Ordinal);
        for (var i = 0; i < keyCount; i++)
        {
            var key = "key " + i;
            cache.PutValue(key, i, typeof(int));
            present.Add(key);

            // Removals between the growths leave gaps that the keys after them must be found across.
            if (random.Next(4) == 0)
            {
                var gone = "key " + random.Next(i + 1);
                cache.RemoveEntry(gone);
                present.Remove(gone);
            }
        }

        Assert.Equal(present.Count, cache.EntryKeys().Length);
        for (var i = 0; i < keyCount; i++)
        {
            var key = "key " + i;
            Assert.Equal(present.Contains(key), cache.HasEntry(key));
            if (present.Contains(key))
            {
                Assert.Equal(i, cache.GetValue<int>(key));
            }
        }

        Assert.False(cache.HasEntry("key " + keyCount));
        Assert.Equal(present.Order(StringComparer.Ordinal), cache.EntryKeys().Order(StringComparer.Ordinal));
    }
}
