/*
 * Checks what FetchValueInto does to an object the caller already holds. Plain objects are filled
 * member by member, collections item by item and maps key by key, so the caller's instances stay
 * in place. Tests store a value first, then read it into a target whose starting state shows what
 * was overwritten and what was kept. Cases that cannot be filled must throw, and most of those
 * tests compare the whole message, so its wording is part of the contract.
 */
using Glowpath.SaveFile.Tests.Document;

namespace Glowpath.SaveFile.Tests.Types;

/// <summary>Reading a stored value into an object the caller already holds.</summary>
public sealed class ReadIntoTests : IDisposable
{
    private readonly DocumentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Reads through the root type, so it pairs with values stored by StoreRoot; the tests that use
    /// StoreTyped call the store with the target's own type instead.
    /// </summary>
    private void Into(string key, object target) => _fixture.Store.FetchValueInto(key, target, typeof(object), _fixture.Settings());

    [Fact]
    public void Members_are_assigned_on_the_given_object_and_others_are_kept()
    {
        _fixture.StoreRoot("p", new Player { name = "Ann", level = 3, Score = 9 });
        // cacheOnly is marked as not serialized and so is missing from the stored text, which is
        // why its 5 survives while the old name is replaced.
        var target = new Player { name = "old", cacheOnly = 5 };

        Into("p", target);

        Assert.Equal(("Ann", 3, 9, 5), (target.name, target.level, target.Score, target.cacheOnly));
    }

    [Fact]
    public void Items_of_a_collection_are_read_into_the_existing_items()
    {
        // Stored from an array but read into a list: the container kinds may differ as long as the
        // item counts agree.
        _fixture.StoreTyped("players", new[] { new Player { level = 1 }, new Player { level = 2 } });
        var targets = new List<Player> { new(), new() };

        _fixture.Store.FetchValueInto("players", targets, _fixture.Settings());

        Assert.Equal([1, 2], targets.Select(p => p.level));
    }

    [Theory]
    [InlineData(2, "The collection we are loading is longer than the collection provided as a parameter.")]
    [InlineData(4, "The collection we are loading is shorter than the collection provided as a parameter.")]
    public void Collection_lengths_must_match(int given, string message)
    {
        // Three items are stored, so two targets make the stored side longer and four make it
        // shorter.
        _fixture.StoreTyped("players", new[] { new Player(), new Player(), new Player() });
        var targets = Enumerable.Range(0, given).Select(_ => new Player()).ToArray();

        var error = Assert.Throws<IndexOutOfRangeException>(() => _fixture.Store.FetchValueInto("players", targets, _fixture.Settings()));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void An_empty_collection_reads_into_an_empty_collection_only()
    {
        _fixture.StoreTyped("none", Array.Empty<Player>());
        var empty = new List<Player>();

        _fixture.Store.FetchValueInto("none", empty, _fixture.Settings());

        Assert.Empty(empty);
        // Nothing stored against one given item counts as shorter, the same rule as for other
        // unequal lengths.
        var error = Assert.Throws<IndexOutOfRangeException>(() => _fixture.Store.FetchValueInto("none", new List<Player> { new() }, _fixture.Settings()));
        Assert.Equal("The collection we are loading is shorter than the collection provided as a parameter.", error.Message);
    }

    [Fact]
    public void Map_values_are_read_into_the_existing_values_of_present_keys()
    {
        _fixture.StoreTyped("m", new Dictionary<string, Player> { ["a"] = new() { level = 4 } });
        // Only "a" is stored, so "b" has to stay in the target with its level of 8.
        var target = new Dictionary<string, Player> { ["a"] = new(), ["b"] = new() { level = 8 } };

        _fixture.Store.FetchValueInto("m", target, _fixture.Settings());
        Assert.Equal((4, 8), (target["a"].level, target["b"].level));

        // The other way round is an error: a stored key needs an existing value in the target to
        // be read into.
        var error = Assert.Throws<KeyNotFoundException>(() =>
            _fixture.Store.FetchValueInto("m", new Dictionary<string, Player> { ["z"] = new() }, _fixture.Settings()));
        Assert.Equal("The key \"a\" in the Dictionary we are loading does not exist in the Dictionary we are loading into", error.Message);
    }

    [Fact]
    public void Stored_null_collections_and_maps_cannot_be_read_into()
    {
        _fixture.StoreTyped<List<Player>?>("list", null);
        _fixture.StoreTyped<Dictionary<string, Player>?>("map", null);

        // The targets are real, empty collections, so it is the stored null that makes these
        // throw. A stored null object, in the next test, is accepted.
        Assert.Throws<NullReferenceException>(() => _fixture.Store.FetchValueInto("list", new List<Player>(), _fixture.Settings()));
        Assert.Throws<NullReferenceException>(() => _fixture.Store.FetchValueInto("map", new Dictionary<string, Player>(), _fixture.Settings()));
    }

    [Fact]
    public void A_stored_null_object_leaves_the_target_unchanged()
    {
        _fixture.StoreTyped<Player?>("p", null);
        var target = new Player { level = 6 };

        _fixture.Store.FetchValueInto("p", target, _fixture.Settings());

        Assert.Equal(6, target.level);
    }

    [Theory]
    [InlineData("i", "Self-assigning Read is not implemented or supported on this type.")]
    [InlineData("when", "Self-assigning Read is not implemented or supported on this type.")]
    [InlineData("pt", "Cannot perform self-assigning load on a value type.")]
    public void Kinds_that_cannot_be_assigned_in_place_refuse(string key, string message)
    {
        // All three entries are stored for every row and the key picks one. The target is a Player
        // each time, so the refusal and its message follow from the stored kind, not from the
        // target.
        _fixture.StoreRoot("i", 5);
        _fixture.StoreRoot("when", DateTime.UnixEpoch);
        _fixture.StoreRoot("pt", new Point { x = 1 });

        var error = Assert.Throws<NotSupportedException>(() => Into(key, new Player()));

        Assert.Equal(message, error.Message);
    }

    [Fact]
    public void A_missing_key_names_key_and_file_without_a_full_stop()
    {
        // Another key is stored first so that the file exists and only the key is missing.
        _fixture.StoreRoot("other", 1);

        var error = Assert.Throws<KeyNotFoundException>(() => Into("k", new Player()));

        Assert.Equal("Key \"k\" was not found in file \"" + _fixture.Root + "/SaveFile.es3\"", error.Message);
    }
}
