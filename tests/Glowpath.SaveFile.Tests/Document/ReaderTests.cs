/*
 * Checks which stored documents the reader takes and how it fails on the rest, going through the
 * store as a game would. A test puts text or bytes at the fixture's save path, fetches key "k" (or
 * stores further entries first), then compares the value or the exception. Two tables, Accepted
 * and Refused, feed one theory each, and the facts below them cover settings, encodings, nesting
 * depth and encryption. xUnit builds a new instance per case, so the fixture and its save folder
 * are not shared between cases, and Dispose clears them afterwards.
 */
using System.Text;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>What the reader accepts from other tools, and its exact failures, as tables of stored documents.</summary>
public sealed class ReaderTests : IDisposable
{
    /// <summary>
    /// Opens a document and its entry "k" up to the value, so a test adds the value and two closing
    /// braces: IntHead + "9}}" is a complete document. IntHead[1..] drops the outer brace, which
    /// lets the entry follow another one.
    /// </summary>
    private const string IntHead = "{\"k\":{\"__type\":\"System.Int32,mscorlib\",\"value\":";

    private readonly DocumentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Rows hold the document, the type asked for and the expected value. They pin down leniency:
    /// missing commas between members or entries, trailing commas, curly quotes, a space inside a
    /// number ("1 2" gives 12), an entry without a tag, and text after the closing brace. The tag
    /// "x" names no type, yet the dictionary row passes because the type asked for decides how the
    /// value is read. The second row also shows that entry "a" is passed over to reach "k".
    /// </summary>
    public static TheoryData<string, Type, object?> Accepted => new()
    {
        { "\n{ \"k\" :\r\n { \"__type\" : \"System.Int32,mscorlib\" ,\t\"value\" : 5 }\n}\n", typeof(int), 5 },
        { "{\"a\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1}\"k\":{\"__type\":\"System.Int32,mscorlib\"\"value\":2}}", typeof(int), 2 },
        { "{\u201Ck\u201D:{\u201C__type\u201D:\u201CSystem.String,mscorlib\u201D,\u201Cvalue\u201D:\u201Chi\u201D}}", typeof(string), "hi" },
        { "{\"k\":{\"__type\":\"System.Int32[],mscorlib\",\"value\":[1,2,]}}", typeof(int[]), new[] { 1, 2 } },
        { "{\"k\":{\"__type\":\"x\",\"value\":{\"a\":1,}}}", typeof(Dictionary<string, int>), new Dictionary<string, int> { ["a"] = 1 } },
        { "{\"k\":{\"__type\":\"System.String,mscorlib\",\"value\":null}}", typeof(string), null },
        { IntHead + "1 2}}", typeof(int), 12 },
        { "{\"k\":{\"value\":3}}", typeof(int), 3 },
        { IntHead + "4}} anything at all", typeof(int), 4 },
        { "{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"  7 }}}", typeof(object), 7 },
        { "{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"ticks\":1,\"__type\":\"System.DateTime,mscorlib\"}}}", typeof(object), null },
    };

    [Theory]
    [MemberData(nameof(Accepted))]
    public void Accepts(string document, Type type, object? expected)
    {
        _fixture.WriteDocument(document);

        var value = _fixture.Store.FetchValue("k", type, _fixture.Settings());

        // A null expectation has two meanings. For string it is a stored null; for object it marks
        // a row whose result is a bare object, which has no value equality to compare, so only its
        // exact type is checked.
        if (expected is null && type == typeof(object))
        {
            // Members that precede "__type" are not a tagged body: the root type reads them as a plain object.
            Assert.IsType<object>(value);
        }
        else
        {
            // Arrays and dictionaries are compared by content here, so the fresh instances in the
            // table match the ones the reader builds.
            Assert.Equal(expected, value);
        }
    }

    /// <summary>
    /// Messages are compared character for character, so a change to a reader message needs the
    /// same change in its row. An empty document reports U+FFFF, which is what -1 becomes as a
    /// char. The rows that break inside entry "a" show that skipping an entry still notices
    /// unclosed braces and strings. The upper tick bound is DateTime.MaxValue.Ticks. In the last
    /// two rows a nested tag names a type that does not fit the member or item it is read into.
    /// </summary>
    public static TheoryData<string, Type, string> Refused => new()
    {
        { "", typeof(int), "File is not valid JSON. Expected '{' at beginning of file, but found '\uffff'." },
        { "  [1]", typeof(int), "File is not valid JSON. Expected '{' at beginning of file, but found '['." },
        {
            "{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.DateTime,mscorlib\",\"ticks\":0,}}}",
            typeof(object), "Expected quotation mark, found '}'."
        },
        { "{\"k\":{\"__type\":\"System.String,mscorlib\",\"value\":\"abc", typeof(string), "Reached end of stream while trying to read string literal." },
        { "{\"k\" {", typeof(int), "Expected ':', found '{'." },
        { "{\"k\"", typeof(int), "End of stream reached when expecting ':'." },
        { IntHead + "1", typeof(int), "End of stream reached when expecting '}'." },
        { IntHead + "1 ]", typeof(int), "Expected '}', found ']'." },
        {
            "{\"k\":{\"__type\":\"x\",\"value\":[\"a\" \"b\"]}}", typeof(string[]),
            "Expected ',' seperating collection items or ']' terminating collection, found '\"'."
        },
        {
            "{\"k\":{\"__type\":\"x\",\"value\":{\"a\":\"x\" \"b\":\"y\"}}}", typeof(Dictionary<string, string>),
            "Expected ',' seperating Dictionary items or '}' terminating Dictionary, found '\"'."
        },
        { "{\"k\":{\"__type\":\"x\",\"value\":5}}", typeof(DateTime), "Expected '{' or \"null\", found '5'." },
        { "{\"k\":{\"__type\":\"x\",\"value\":5}}", typeof(int[]), "Expected '[' or \"null\", found '5'." },
        { "{\"k\":{\"__type\":\"x\",\"value\":", typeof(DateTime), "End of stream reached when expecting '{'." },
        { "{\"k\":{\"__type\":\"x\",\"value\":5}}", typeof(string), "Expected quotation mark, found '5'." },
        { "{\"k\":{\"__type\":\"x\",\"value\":nope}}", typeof(string), "Expected quotation mark, found 'n'." },
        { "{\"k\":{\"__type\":\"x\",\"value\":", typeof(string), "End of stream reached when expecting quotation mark." },
        { "{\"a\":{\"value\":1}x}", typeof(int), "Expected ',' separating properties or '\"' before property name, found 'x'." },
        { "{,null:1}", typeof(int), "Stream isn't positioned before a property." },
        { "{\"a\":{\"value\":[1,{2", typeof(int), "Missing closing brace detected, as end of stream was reached before finding it." },
        { "{\"a\":{\"x\":\"abc", typeof(int), "String without closing quotation mark detected." },
        { "{\"a\":\"abc", typeof(int), "String without closing quotation mark detected." },
        {
            "{\"k\":{\"__type\":\"x\",\"value\":{\"ticks\":-1}}}", typeof(DateTime),
            "The stored date-time has -1 ticks, expected 0 to 3155378975999999999."
        },
        {
            "{\"k\":{\"__type\":\"x\",\"value\":{\"spot\":{\"__type\":\"System.Int32,mscorlib\"5}}}}", typeof(Types.Inventory),
            "The stored type tag names System.Int32, which does not fit the expected type Glowpath.SaveFile.Tests.Types.Point."
        },
        {
            "{\"k\":{\"__type\":\"x\",\"value\":[{\"__type\":\"System.String,mscorlib\"\"a\"}]}}", typeof(Types.Player[]),
            "The stored type tag names System.String, which does not fit the expected type Glowpath.SaveFile.Tests.Types.Player."
        },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Refuses_with_the_exact_message(string document, Type type, string message)
    {
        _fixture.WriteDocument(document);

        // Assert.Throws wants exactly FormatException; a derived or different exception fails the
        // row even when its message matches.
        var error = Assert.Throws<FormatException>(() => _fixture.Store.FetchValue("k", type, _fixture.Settings()));

        Assert.Equal(message, error.Message);
    }

    /// <summary>
    /// The values lie just past a limit or far beyond it: 2147483648 is int.MaxValue + 1. The byte
    /// and short rows name System.Int32 because small integers are parsed as 32-bit numbers first,
    /// so only a value too large for that step is refused. The enum Location is held to the Int32
    /// range in the same way.
    /// </summary>
    [Theory]
    [InlineData(typeof(int), "2147483648", "System.Int32")]
    [InlineData(typeof(int), "-2147483649", "System.Int32")]
    [InlineData(typeof(uint), "4294967296", "System.UInt32")]
    [InlineData(typeof(uint), "-1", "System.UInt32")]
    [InlineData(typeof(long), "9223372036854775808", "System.Int64")]
    [InlineData(typeof(ulong), "18446744073709551616", "System.UInt64")]
    [InlineData(typeof(byte), "99999999999", "System.Int32")]
    [InlineData(typeof(short), "-99999999999", "System.Int32")]
    [InlineData(typeof(decimal), "1e40", "System.Decimal")]
    [InlineData(typeof(Location), "3000000000", "System.Int32")]
    public void A_number_outside_its_kind_is_a_format_error(Type type, string stored, string kind)
    {
        // The number is spliced in as text, so a row can hold a value that the type itself could
        // not represent.
        _fixture.WriteDocument("{\"k\":{\"__type\":\"x\",\"value\":" + stored + "}}");

        // Catching whatever is thrown lets the type assertion below report an OverflowException by
        // name if the parser stops converting it to a format error.
        var failure = Record.Exception(() => _fixture.Store.FetchValue("k", type, _fixture.Settings()));

        Assert.Equal($"The stored number {stored} is outside the range of {kind}.", Assert.IsType<FormatException>(failure).Message);
    }

    [Fact]
    public void A_type_tag_that_names_no_known_type_is_not_supported()
    {
        // Asking for object makes the reader depend on the tag, so an unknown name is an error
        // here, while the tag "x" does no harm when a concrete type is asked for.
        _fixture.WriteDocument("{\"k\":{\"__type\":\"Gone.Type,GoneModule\",\"value\":1}}");

        var error = Assert.Throws<NotSupportedException>(() => _fixture.Store.FetchValue("k", typeof(object), _fixture.Settings()));

        Assert.Equal("Type of Gone.Type,GoneModule is not currently supported, and could not be loaded using reflection.", error.Message);
    }

    [Fact]
    public void Type_checking_compares_the_stored_tag_with_the_declared_type()
    {
        // Key "k" is stored twice, first tagged Object and then Int32. The message names
        // System.Object, so the first entry with the key is the one that counts.
        _fixture.WriteDocument("{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":1}," + IntHead[1..] + "2}}");
        // The fixture's settings leave this check off, which is why other tests can read entries
        // whose tag does not match the type asked for.
        var settings = _fixture.Settings(s => s.typeChecking = true);

        var error = Assert.Throws<InvalidOperationException>(() => _fixture.Store.FetchValue<int>("k", settings));

        Assert.Equal("Trying to load data of type System.Int32, but data contained in file is type of System.Object.", error.Message);
    }

    [Fact]
    public void An_entry_object_without_value_is_not_key_value_data()
    {
        // Turns the member name "value" into "val", giving an entry with a tag and a member that
        // the reader does not know.
        _fixture.WriteDocument(IntHead.Replace("value", "val", StringComparison.Ordinal) + "1}}");

        var error = Assert.Throws<FormatException>(() => _fixture.Store.FetchValue<int>("k", _fixture.Settings()));

        // Only fragments are checked, so the rest of the wording may change as long as the message
        // names the unexpected member.
        Assert.Contains("not key-value save data", error.Message, StringComparison.Ordinal);
        Assert.Contains("\"val\"", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Without_type_checking_the_integer_parser_meets_the_tagged_body()
    {
        // Read as object, this body would give 1. Read as int, the parser meets '{' where it needs
        // a number, and without type checking nothing stops it earlier.
        _fixture.WriteDocument("{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"1}}}");

        Assert.Throws<FormatException>(() => _fixture.Store.FetchValue<int>("k", _fixture.Settings()));
    }

    [Fact]
    public void Missing_keys_and_files_name_the_key_and_the_full_path()
    {
        // Nothing has been stored yet, so the missing file is reported before the key is looked
        // for. The order of the steps matters, because the store call below creates the file.
        var missingFile = Assert.Throws<FileNotFoundException>(() => _fixture.Store.FetchValue<int>("k", _fixture.Settings()));
        Assert.Equal("File \"" + _fixture.Root + "/SaveFile.es3\" could not be found.", missingFile.Message);

        _fixture.StoreTyped("other", 1);
        var missingKey = Assert.Throws<KeyNotFoundException>(() => _fixture.Store.FetchValue<int>("k", _fixture.Settings()));
        Assert.StartsWith("Key \"k\" was not found in file \"" + _fixture.Root + "/SaveFile.es3\". ", missingKey.Message, StringComparison.Ordinal);

        // The overload with a default returns it for the same absent key instead of throwing.
        Assert.Equal(5, _fixture.Store.FetchValue("k", 5, _fixture.Settings()));
        Assert.False(_fixture.Store.HasKey("k", _fixture.Settings()));
        Assert.True(_fixture.Store.HasKey("other", _fixture.Settings()));
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-32")]
    public void A_byte_order_mark_names_the_encoding(string encodingName)
    {
        var encoding = Encoding.GetEncoding(encodingName);
        // GetBytes adds no byte order mark, so the preamble is put in front by hand. The
        // little-endian UTF-32 mark FF FE 00 00 begins with the UTF-16 mark FF FE, so the reader
        // has to tell the two apart.
        File.WriteAllBytes(_fixture.FilePath, [.. encoding.GetPreamble(), .. encoding.GetBytes(IntHead + "9}}")]);

        Assert.Equal(9, _fixture.Store.FetchValue<int>("k", _fixture.Settings()));
        // A second fetch shows that the first one left the file readable.
        Assert.Equal(9, _fixture.Store.FetchValue<int>("k", _fixture.Settings()));
    }

    [Fact]
    public void Deep_nesting_is_passed_over_without_recursion_and_refused_when_decoded()
    {
        // Deep enough that one stack frame per level would probably overflow the stack, which ends
        // the whole test process instead of failing one test.
        const int depth = 200_000;
        var deep = new string('[', depth) + new string(']', depth);
        _fixture.WriteDocument("{\"deep\":{\"__type\":\"System.Object[],mscorlib\",\"value\":" + deep + "}," + IntHead[1..] + "3}}");

        Assert.Equal(3, _fixture.Store.FetchValue<int>("k", _fixture.Settings()));
        Assert.Equal(["deep", "k"], _fixture.Store.ListKeys(_fixture.Settings()));
        // Storing into this file has to carry the deep entry over as well. The new key is then
        // listed first, ahead of the kept ones in their old order.
        _fixture.StoreTyped("n", 1);
        Assert.Equal(["n", "deep", "k"], _fixture.Store.ListKeys(_fixture.Settings()));

        var nested = new StringBuilder();
        // 600 levels exceed the limit of 512 named in the message. The brackets are left open
        // because the refusal must come before the reader gets to the end of them.
        for (var i = 0; i < 600; i++)
        {
            nested.Append("{\"__type\":\"System.Object[],mscorlib\"[");
        }

        _fixture.WriteDocument("{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":" + nested + "}}");
        var error = Assert.Throws<FormatException>(() => _fixture.FetchRoot("k"));
        // Looking for the limit in the message tells this refusal apart from the format error that
        // the unclosed brackets would cause.
        Assert.Contains("512", error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void An_encrypted_document_is_read_from_where_the_reader_stands()
    {
        var settings = _fixture.Settings(s =>
        {
            s.encryptionType = EncryptionType.AES;
            s.encryptionPassword = "pw";
        });
        _fixture.Store.StoreValue("a", 1, settings);
        // The second store has to decrypt the existing document to keep "a", so reading both keys
        // back covers merging as well as plain decryption.
        _fixture.Store.StoreValue("b", 2, settings);

        Assert.Equal(1, _fixture.Store.FetchValue<int>("a", settings));
        Assert.Equal(2, _fixture.Store.FetchValue<int>("b", settings));
    }
}
