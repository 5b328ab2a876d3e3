/*
 * Fixes the complete file text for a few small saves, so a change of format shows up as a changed
 * literal. The tests store through the fixture, compare the whole document, and mostly read the
 * values back. They contrast the two forms: a concrete declared type writes bare values under the
 * entry's tag, while the root type tags the value itself.
 */
namespace Glowpath.SaveFile.Tests.Document;

public sealed class WorkedExampleTests : IDisposable
{
    private readonly DocumentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    [Fact]
    public void Two_root_type_stores_give_the_documented_line_newest_first()
    {
        _fixture.StoreRoot("score", 42);
        // Stored second but written first: a new key goes in front of the entries already in the
        // file.
        _fixture.StoreRoot("name", "Ann");

        Assert.Equal(
            "{\"name\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"Ann\"}},"
            + "\"score\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"42}}}",
            _fixture.Text);
        Assert.Equal(42, _fixture.FetchRoot("score"));
        Assert.Equal("Ann", _fixture.FetchRoot("name"));
        // No temporary file may remain beside the save once a store has finished.
        Assert.False(File.Exists(_fixture.FilePath + ".tmp"));
    }

    [Fact]
    public void A_concrete_declared_type_writes_the_bare_value()
    {
        _fixture.StoreTyped("score", 42);

        Assert.Equal("{\"score\":{\"__type\":\"System.Int32,mscorlib\",\"value\":42}}", _fixture.Text);
        Assert.Equal(42, _fixture.Store.FetchValue<int>("score", _fixture.Settings()));
    }

    [Fact]
    public void A_list_of_texts_has_its_items_bare_under_the_list_tag()
    {
        // The declared item type is already part of the list's tag, so the items need no tags of
        // their own. Inside that tag the argument carries its full assembly name, while the list
        // has only the short one.
        _fixture.StoreTyped("names", new List<string> { "a", "b" });

        Assert.Equal(
            "{\"names\":{\"__type\":\"System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, "
            + "PublicKeyToken=b77a5c561934e089]],mscorlib\",\"value\":[\"a\",\"b\"]}}",
            _fixture.Text);
        Assert.Equal(["a", "b"], _fixture.Store.FetchValue<List<string>>("names", _fixture.Settings()));
    }

    [Fact]
    public void An_array_of_the_root_type_tags_every_item()
    {
        // The type argument is given explicitly so that the items are declared as object, which is
        // what makes the writer tag them.
        _fixture.StoreTyped<object[]>("mixed", [1, true]);

        Assert.Equal(
            "{\"mixed\":{\"__type\":\"System.Object[],mscorlib\",\"value\":"
            + "[{\"__type\":\"System.Int32,mscorlib\"1},{\"__type\":\"System.Boolean,mscorlib\"true}]}}",
            _fixture.Text);
        Assert.Equal([1, true], _fixture.Store.FetchValue<object[]>("mixed", _fixture.Settings()));
    }

    [Fact]
    public void The_root_type_reads_an_entry_written_with_a_concrete_type()
    {
        // The value is bare and has no inner tag, so a read as object has to take the type from
        // the entry's own tag.
        _fixture.WriteDocument("{\"score\":{\"__type\":\"System.Int32,mscorlib\",\"value\":42}}");

        Assert.Equal(42, _fixture.FetchRoot("score"));
    }
}
