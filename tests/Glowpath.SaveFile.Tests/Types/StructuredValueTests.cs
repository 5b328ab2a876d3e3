/*
 * Checks the exact JSON text for engine values, enumerations and game-defined types, and that most
 * of them read back equal. Tests go through StoreTyped, where the value's type is known, or
 * StoreRoot, where the value carries its own type tag, and then compare ValueText with a literal.
 * Member order is part of those literals, so changing the order in which members are collected
 * breaks them. The last two tests cover values that must be refused.
 */
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.SaveFile.Tests.Document;

namespace Glowpath.SaveFile.Tests.Types;

/// <summary>Engine value kinds, enumerations and game-defined types as stored values.</summary>
public sealed class StructuredValueTests : IDisposable
{
    private readonly DocumentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Drops everything up to the value and the two closing braces of entry and document, so
    /// {"v":{"__type":"t","value":{"x":1}}} gives {"x":1}.
    /// </summary>
    private static string ValueText(string document) =>
        document[(document.IndexOf("\"value\":", StringComparison.Ordinal) + 8)..^2];

    public static TheoryData<object, string> EngineValues => new()
    {
        { new Vector2(1, 2), "{\"x\":1,\"y\":2}" },
        { new Vector3(1, 2, 3), "{\"x\":1,\"y\":2,\"z\":3}" },
        { new Quaternion(0, 0, 0, 1), "{\"x\":0,\"y\":0,\"z\":0,\"w\":1}" },
        { new LinearColor(1, 0.5f, 0, 1), "{\"r\":1,\"g\":0.5,\"b\":0,\"a\":1}" },
        { new RectF(1, 2, 30, 40), "{\"x\":1,\"y\":2,\"width\":30,\"height\":40}" },
    };

    [Theory]
    [MemberData(nameof(EngineValues))]
    public void Engine_value_kinds_have_fixed_member_tables(object value, string text)
    {
        _fixture.Store.StoreValue("v", value, value.GetType(), _fixture.Settings());

        Assert.Equal(text, ValueText(_fixture.Text));
        Assert.Equal(value, _fixture.Store.FetchValue("v", value.GetType(), _fixture.Settings()));
        // Stores the same key again through the root type, so the value must also come back when
        // the reader learns its type from the text.
        _fixture.StoreRoot("v", value);
        Assert.Equal(value, _fixture.FetchRoot("v"));
    }

    [Fact]
    public void Enumerations_are_stored_as_32_bit_integers()
    {
        // Angry is the second name but has the value 7, so the text shows that the number is
        // stored, not the position or the name.
        _fixture.StoreRoot("m", Mood.Angry);

        Assert.Equal("{\"__type\":\"Glowpath.SaveFile.Tests.Types.Mood,Glowpath.SaveFile.Tests\"7}", ValueText(_fixture.Text));
        Assert.Equal(Mood.Angry, _fixture.FetchRoot("m"));
    }

    [Fact]
    public void Game_types_save_fields_then_read_write_properties_as_selected()
    {
        var player = new Player { name = "Zoë", level = 3, Health = 50, Score = 7, Skipped = 1, Secret = 4, cacheOnly = 2 };
        player.Self = player;

        _fixture.StoreTyped("p", player);

        // Fields come first, then properties, so health appears twice, as _health and as Health.
        // Missing are cacheOnly, oldField, ReadOnlyScore, Self and Skipped.
        Assert.Equal("{\"name\":\"Zoë\",\"level\":3,\"_health\":50,\"m_secret\":4,\"Health\":50,\"Score\":7,\"Secret\":4}", ValueText(_fixture.Text));
        var read = _fixture.Store.FetchValue<Player>("p", _fixture.Settings());
        // Skipped and cacheOnly were set to 1 and 2 but come back as 0, since they were not
        // written.
        Assert.Equal(("Zoë", 3, 50f, 7, 4, 0, 0), (read.name, read.level, read.Health, read.Score, read.Secret, read.Skipped, read.cacheOnly));
    }

    [Fact]
    public void Safe_reflection_keeps_public_fields_and_marked_members_without_m_names()
    {
        var settings = _fixture.Settings(s => s.safeReflection = true);

        _fixture.Store.StoreValue("p", new Player { name = "a", level = 1, Score = 2 }, settings);

        // m_secret is marked for saving yet is dropped for its name, and the private _health and
        // the unmarked properties go too.
        Assert.Equal("{\"name\":\"a\",\"level\":1}", ValueText(_fixture.Text));
    }

    [Fact]
    public void Nested_records_and_lists_round_trip_through_the_root_type()
    {
        var inventory = new Inventory { counts = [1, 2], spot = new Point { x = 3, y = 4 } };

        _fixture.StoreRoot("inv", inventory);

        // Only the outer record carries a type tag; the list and the point get their types from
        // the fields that declare them.
        Assert.Equal(
            "{\"__type\":\"Glowpath.SaveFile.Tests.Types.Inventory,Glowpath.SaveFile.Tests\",\"counts\":[1,2],\"spot\":{\"x\":3,\"y\":4}}",
            ValueText(_fixture.Text));
        var read = Assert.IsType<Inventory>(_fixture.FetchRoot("inv"));
        Assert.Equal([1, 2], read.counts);
        Assert.Equal((3, 4), (read.spot.x, read.spot.y));
    }

    [Fact]
    public void A_value_that_refers_back_to_itself_is_refused_and_leaves_the_file()
    {
        // An existing entry gives the file content to compare with: a refused store must leave
        // those bytes as they were and no temporary file behind.
        _fixture.StoreTyped("keep", 1);
        var before = _fixture.Bytes;
        var ring = new Ring { first = new Link() };
        ring.first.owner = ring;

        var error = Assert.Throws<InvalidOperationException>(() => _fixture.StoreTyped("ring", ring));

        Assert.Contains("512", error.Message, StringComparison.Ordinal);
        Assert.Equal(before, _fixture.Bytes);
        Assert.False(File.Exists(_fixture.FilePath + ".tmp"));
    }

    [Fact]
    public void An_unsupported_value_is_refused_with_its_type()
    {
        var error = Assert.Throws<NotSupportedException>(() => _fixture.StoreRoot("f", new Action(() => { })));

        Assert.Equal("Types of System.Action are not supported.", error.Message);
    }
}
