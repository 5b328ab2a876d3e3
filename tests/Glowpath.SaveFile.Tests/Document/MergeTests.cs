/*
 * Drives a SaveStore over a temporary directory and checks what storing and removing leave behind.
 * A store puts its entry first and the old document's other entries behind it; a removal carries
 * over the others alone. Tests set up a document by storing values or through WriteDocument, act
 * through the store, then look at the file's text or at the keys and values read back. xUnit makes
 * a new instance for each test case, so no document is shared between them.
 */
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>A store moves its key to the front; every other entry keeps its order and its exact text.</summary>
public sealed class MergeTests : IDisposable
{
    private readonly DocumentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    private string[] Keys(SaveSettings? settings = null) => _fixture.Store.ListKeys(settings ?? _fixture.Settings());

    [Fact]
    public void Storing_a_key_again_moves_it_to_the_front_with_its_new_value()
    {
        _fixture.StoreTyped("a", 1);
        _fixture.StoreTyped("b", 2);
        _fixture.StoreTyped("c", 3);
        // The first three stores leave c, b, a; this one leaves out the old b and puts the new one
        // in front, giving b, c, a.
        _fixture.StoreTyped("b", 20);

        Assert.Equal(["b", "c", "a"], Keys());
        Assert.Equal(20, _fixture.Store.FetchValue<int>("b", _fixture.Settings()));
        Assert.Equal(
            "{\"b\":{\"__type\":\"System.Int32,mscorlib\",\"value\":20},\"c\":{\"__type\":\"System.Int32,mscorlib\",\"value\":3},"
            + "\"a\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1}}",
            _fixture.Text);
    }

    [Fact]
    public void Removing_an_absent_key_rewrites_an_equal_document_and_removing_the_only_key_leaves_braces()
    {
        _fixture.StoreTyped("only", "x");
        var before = _fixture.Bytes;

        _fixture.Store.RemoveKey("absent", _fixture.Settings());
        Assert.Equal(before, _fixture.Bytes);

        _fixture.Store.RemoveKey("only", _fixture.Settings());
        Assert.Equal("{}", _fixture.Text);
        Assert.False(_fixture.Store.HasKey("only", _fixture.Settings()));
    }

    [Fact]
    public void Removing_from_nothing_stored_writes_nothing()
    {
        _fixture.Store.RemoveKey("k", _fixture.Settings());

        Assert.False(File.Exists(_fixture.FilePath));
    }

    [Fact]
    public void Copied_entries_keep_white_space_escapes_and_unknown_tags()
    {
        _fixture.WriteDocument(
            "{ \"old\" : { \"__type\" : \"Vanished.Type,GoneModule\" , \"value\" : { \"x\" : [1, 2] , \"t\":\"a\\/b\" } } ,\n"
            + "\"n\":{\"__type\":\"System.Int32,mscorlib\",\"value\":5 } }");
        // Reading the entry as a value fails for want of its type, yet the store below carries it
        // over, so copying must not depend on loading the type.
        Assert.Throws<NotSupportedException>(() => _fixture.FetchRoot("old"));

        _fixture.StoreTyped("new", true);

        // White space between an entry's members goes, as does the space after the 5, while the
        // text inside a value keeps its spaces and its \/ escape.
        Assert.Equal(
            "{\"new\":{\"__type\":\"System.Boolean,mscorlib\",\"value\":true},"
            + "\"old\":{\"__type\":\"Vanished.Type,GoneModule\",\"value\":{ \"x\" : [1, 2] , \"t\":\"a\\/b\" }},"
            + "\"n\":{\"__type\":\"System.Int32,mscorlib\",\"value\":5}}",
            _fixture.Text);
        Assert.Equal(["new", "old", "n"], Keys());
    }

    [Theory]
    [InlineData("{\"old\":{\"__type\":\"Vanished.Type,GoneModule\",\"value\":{\"x\":1}}}", "Vanished.Type,GoneModule")]
    [InlineData("{ \"old\" : {\"__type\":\"Vanished.Type,GoneModule\", \"value\":{\"x\":1} } }", "Vanished.Type,GoneModule")]
    [InlineData("{\"old\":{\"__type\":\"Glowpath.SaveFile.Tests.Types.Player,Unknown.Module\",\"value\":{\"x\":1}}}", "Glowpath.SaveFile.Tests.Types.Player,Unknown.Module")]
    [InlineData("{\"old\":{\"__type\":\"System.Int32[,,,],mscorlib\",\"value\":[[[[1]]]]}}", "System.Int32[,,,],mscorlib")]
    public void Entries_of_types_that_cannot_be_loaded_keep_their_tag_through_stores_and_removals(string stored, string tag)
    {
        _fixture.WriteDocument(stored);
        var expectedTag = "\"__type\":\"" + tag + "\"";

        _fixture.StoreTyped("new", 1);
        _fixture.StoreTyped("new", 2);
        _fixture.Store.RemoveKey("new", _fixture.Settings());

        Assert.Contains(expectedTag, _fixture.Text, StringComparison.Ordinal);
        var error = Assert.Throws<NotSupportedException>(() => _fixture.FetchRoot("old"));
        // The last comma parts the type name from the module: "System.Int32[,,,],mscorlib" gives
        // "System.Int32[,,,]", where the first comma would give "System.Int32[".
        Assert.Contains(tag[..tag.LastIndexOf(',')], error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Non_ascii_text_survives_any_number_of_merges()
    {
        const string text = "Zoë — 雪 \U0001F600";
        _fixture.StoreTyped("name", text);
        var firstBytes = _fixture.Bytes;
        for (var i = 0; i < 5; i++)
        {
            _fixture.StoreTyped("n" + i, i);
        }

        Assert.Equal(text, _fixture.Store.FetchValue<string>("name", _fixture.Settings()));
        // [1..^1] takes off the outer braces, leaving the bare entry, which must still stand
        // unchanged in the document after five merges.
        Assert.Contains(System.Text.Encoding.UTF8.GetString(firstBytes)[1..^1], _fixture.Text, StringComparison.Ordinal);
    }

    /// <summary>
    /// In turn: a file with no bytes, which unlike a missing file is an error; a list where the
    /// document should be; an entry without a value member; and brackets that do not match.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("[1]")]
    [InlineData("{\"k\":{\"__type\":\"System.Int32,mscorlib\",\"nope\":1}}")]
    [InlineData("{\"k\":{\"__type\":\"System.Int32,mscorlib\",\"value\":[1}}")]
    public void A_document_that_cannot_be_read_fails_every_store_and_removal_and_stays(string stored)
    {
        _fixture.WriteDocument(stored);
        var before = _fixture.Bytes;

        Assert.Throws<FormatException>(() => _fixture.StoreTyped("x", 1));
        Assert.Throws<FormatException>(() => _fixture.Store.RemoveKey("k", _fixture.Settings()));

        // Equal bytes and no .tmp beside the file show that a failed write neither replaces the
        // document nor leaves partial output.
        Assert.Equal(before, _fixture.Bytes);
        Assert.False(File.Exists(_fixture.FilePath + ".tmp"));
    }

    [Fact]
    public void A_key_stored_twice_by_another_tool_serves_the_first_and_both_survive_other_stores()
    {
        _fixture.WriteDocument(
            "{\"d\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1},\"d\":{\"__type\":\"System.Int32,mscorlib\",\"value\":2}}");

        Assert.Equal(1, _fixture.Store.FetchValue<int>("d", _fixture.Settings()));
        _fixture.StoreTyped("e", 3);

        Assert.Equal(["e", "d", "d"], Keys());
    }

    [Theory]
    [InlineData(Location.PreferencesStore, EncryptionType.None)]
    [InlineData(Location.File, EncryptionType.AES)]
    [InlineData(Location.PreferencesStore, EncryptionType.AES)]
    public void Stores_merge_in_every_location_and_through_the_cipher(Location location, EncryptionType encryption)
    {
        var settings = _fixture.Settings(s =>
        {
            s.location = location;
            s.encryptionType = encryption;
            s.encryptionPassword = "pass";
        });

        _fixture.Store.StoreValue("a", 1, settings);
        _fixture.Store.StoreValue("b", "two", settings);
        // Two stores leave b, a; storing a again gives a, b, which comes out only if the old
        // entries were read back through the same location and cipher.
        _fixture.Store.StoreValue("a", 10, settings);

        Assert.Equal(["a", "b"], Keys(settings));
        Assert.Equal(10, _fixture.Store.FetchValue<int>("a", settings));
        Assert.Equal("two", _fixture.Store.FetchValue<string>("b", settings));
    }

    [Fact]
    public void Memory_location_keeps_nothing()
    {
        var settings = _fixture.Settings(s => s.location = Location.Memory);

        // The store raises no error but its value is dropped, so the fetch below falls back to the
        // given 7.
        _fixture.Store.StoreValue("a", 1, settings);

        Assert.False(_fixture.Store.HasKey("a", settings));
        Assert.Equal(7, _fixture.Store.FetchValue("a", 7, settings));
    }

    [Fact]
    public void Built_in_data_cannot_lose_a_key()
    {
        var settings = _fixture.Settings(s =>
        {
            s.location = Location.BuiltInData;
            s.path = "levels.bytes";
        });

        // The test puts nothing under that path, so the refusal does not depend on the key being
        // there; with a missing file the same call returns quietly.
        Assert.Throws<NotSupportedException>(() => _fixture.Store.RemoveKey("k", settings));
    }

    [Fact]
    public void Entries_larger_than_any_buffer_and_many_small_ones_are_carried_over_byte_for_byte()
    {
        // Escapes, curly quotes and four-byte characters fall on every buffer boundary somewhere in the long text.
        var longText = string.Concat(Enumerable.Range(0, 9000).Select(i => i % 7 == 0 ? "\\\"\\\u201C" : i % 5 == 0 ? "\U0001F600" : "ab"));
        // Each entry starts with its own comma to follow the long one. The text t\"] holds an
        // escaped quote and a bracket that must not close anything, and the tag says Int32 over a
        // map, which copying does not check.
        var small = string.Concat(Enumerable.Range(0, 3000).Select(i =>
            ",\"k" + i + "\":{\"__type\":\"System.Int32,mscorlib\",\"value\":{\"nested\":[" + i + ",\"t\\\"]\"]}}"));
        var stored = "{\"long\":{\"__type\":\"System.String,mscorlib\",\"value\":\"" + longText + "\"}" + small + "}";
        _fixture.WriteDocument(stored);

        _fixture.StoreTyped("new", 1);

        Assert.Equal(
            "{\"new\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1}," + stored[1..],
            _fixture.Text);
        // 3000 small entries, the long one and the new one make 3002 keys, less one 3001.
        Assert.Equal(3001, Keys().Length - 1);
        Assert.True(_fixture.Store.HasKey("k2999", _fixture.Settings()));
    }

    [Fact]
    public void A_key_with_an_unpaired_surrogate_is_stored_as_the_replacement_character()
    {
        _fixture.StoreTyped("a\uD800", 1);
        _fixture.StoreTyped("b\uDC00\uD800", 2);

        // A lone surrogate has no UTF-8 form, and DC00 before D800 is the wrong order for a pair,
        // so each half becomes its own U+FFFD.
        Assert.Equal(
            "{\"b\uFFFD\uFFFD\":{\"__type\":\"System.Int32,mscorlib\",\"value\":2},\"a\uFFFD\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1}}",
            _fixture.Text);
    }
}
