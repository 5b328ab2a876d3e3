using Glowpath.CloudTesting;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Cache;

/// <summary>
/// A key stored again whose new entry is no longer than its old one is written over the old bytes; the cache then
/// holds, exports and writes back exactly what a fresh cache given the same entries once does.
/// </summary>
public sealed class CacheReplacementTests : IDisposable
{
    private readonly LocalStore _local = new();

    public void Dispose() => _local.Dispose();

    public static TheoryData<object?, Type, object?, Type> Replacements => new()
    {
        // The same length, shorter and longer, with the same declared type.
        { 1234, typeof(object), 5678, typeof(object) },
        { 1234, typeof(object), 7, typeof(object) },
        { 7, typeof(object), 123456789, typeof(object) },
        { "a long note to be cut short", typeof(string), "short", typeof(string) },

        // Another declared type, so another head: shorter, and longer than the old entry.
        { "a note longer than the number that follows it", typeof(string), 42, typeof(object) },
        { 42, typeof(int), "Zoë \"quoted\"", typeof(string) },
        { new[] { 1, 2, 3, 4, 5, 6 }, typeof(object), null, typeof(object) },
    };

    [Theory]
    [MemberData(nameof(Replacements))]
    public void A_replaced_entry_reads_exports_and_writes_back_as_a_fresh_cache_with_the_same_entries(
        object? first, Type firstType, object? second, Type secondType)
    {
        var settings = _local.Settings("replaced.es3");
        var cache = new CacheFile(_local.Store, settings);
        cache.PutValue("before", 1, typeof(object));
        cache.PutValue("middle", first, firstType);
        cache.PutValue("after", 3, typeof(object));

        // Back and forth, so that the entry is written over, then moved, then written over again.
        cache.PutValue("middle", second, secondType);
        cache.PutValue("middle", first, firstType);
        cache.PutValue("middle", second, secondType);

        var fresh = new CacheFile(_local.Store, _local.Settings("fresh.es3"));
        fresh.PutValue("before", 1, typeof(object));
        fresh.PutValue("middle", second, secondType);
        fresh.PutValue("after", 3, typeof(object));

        Assert.Equal(fresh.ExportBytes(), cache.ExportBytes());
        Assert.Equal(fresh.ValueBytesTotal(), cache.ValueBytesTotal());
        Assert.Equal(second, cache.GetValue("middle", secondType));
        Assert.Equal(secondType, cache.EntryType("middle"));

        cache.WriteBack();
        fresh.WriteBack();
        Assert.Equal(_local.StoredBytes(_local.Settings("fresh.es3")), _local.StoredBytes(settings));
        Assert.Equal(fresh.ExportBytes(), new CacheFile(_local.Store, settings).ExportBytes());
    }

    [Fact]
    public void A_put_made_while_a_value_is_read_does_not_change_the_bytes_being_read()
    {
        var cache = new CacheFile(_local.Store, _local.Settings("reading.es3"));

        // Long texts, so that the reader is still going over the entry's bytes when the trigger is assigned.
        var stored = new Notebook { First = new string('x', 20_000), Trigger = "go", Last = new string('y', 12_000) };
        cache.PutValue("book", stored, typeof(Notebook));

        // A shorter entry under the same key, which would fit over the one being read.
        var later = new Notebook { First = new string('x', 20_000), Trigger = "", Last = new string('z', 11_990) };
        var into = new Notebook { Cache = cache, PutOnTrigger = later };
        cache.ReadValueInto("book", into, typeof(Notebook));

        Assert.Equal((stored.First, stored.Trigger, stored.Last), (into.First, into.Trigger, into.Last));
        var now = cache.GetValue<Notebook>("book");
        Assert.Equal((later.First, later.Trigger, later.Last), (now.First, now.Trigger, now.Last));
    }
}

/// <summary>A game-defined record whose trigger, once assigned, stores another record under the same key.</summary>
public sealed class Notebook
{
    [DoNotSave]
    public CacheFile? Cache;

    [DoNotSave]
    public Notebook? PutOnTrigger;

    [DoNotSave]
    private string? _trigger;

    [SaveMember]
    public string? First { get; set; }

    [SaveMember]
    public string? Trigger
    {
        get => _trigger;
        set
        {
            _trigger = value;
            if (Cache is { } cache && PutOnTrigger is { } next)
            {
                PutOnTrigger = null;
                cache.PutValue("book", next, typeof(Notebook));
            }
        }
    }

    [SaveMember]
    public string? Last { get; set; }
}
