/*
 * Checks CacheFile, an in-memory set of typed save entries, by comparing its exported text, key
 * order and byte counts with documents built by hand. Most tests put or import entries, look at
 * the cache, then call WriteBack and read the file through the store to see what reached it. The
 * document is matched character for character, so entry order and the exact tag text count as
 * behaviour. The write-back tests cover two modes: a cache synchronised with its file replaces the
 * stored document, while one made without sync or from bytes is merged with it. The small Hero
 * record at the end serves the test that reads into an existing object.
 */
using System.Text;
using Glowpath.CloudTesting;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Tests.Cache;

public sealed class CacheFileTests : IDisposable
{
    private const string RootTag = "System.Object,mscorlib";
    private const string IntTag = "System.Int32,mscorlib";

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so every case starts with its
    /// own store and a file written by one is not seen by another.
    /// </summary>
    private readonly LocalStore _local = new();

    public void Dispose() => _local.Dispose();

    private SaveStore Store => _local.Store;

    /// <summary>
    /// Evaluated again at each read, so a test that changes a setting keeps the object in a local
    /// and hands that same object to the cache.
    /// </summary>
    private SaveSettings Save => _local.Settings("cache.es3");

    /// <summary>
    /// The value goes in as ready document text, so a string must bring its own quotes: Entry("k",
    /// "\"v\"") stores the text v, while Entry("k", "42", IntTag) stores the number.
    /// </summary>
    private static string Entry(string key, string value, string tag = RootTag) =>
        $"\"{key}\":{{\"__type\":\"{tag}\",\"value\":{value}}}";

    private static string Document(params string[] entries) => "{" + string.Join(',', entries) + "}";

    /// <summary>
    /// The form a value takes when its declared type is object: its real type is named inside, and
    /// the number follows that tag directly, with no comma or member name between them.
    /// </summary>
    private static string RootInt(int value) => $"{{\"__type\":\"{IntTag}\"{value}}}";

    /// <summary>
    /// Writes the document straight through the store, past the cache, so a test can set up text
    /// that no cache produced, such as a key present twice.
    /// </summary>
    private void Stored(string document) => Store.WriteRawText(document, Save);

    private string StoredText() => Store.ReadRawText(Save);

    /// <summary>
    /// With no entries the export is nothing at all, not an empty pair of braces.
    /// </summary>
    [Fact]
    public void An_empty_cache_exports_zero_bytes_and_the_empty_text()
    {
        var cache = new CacheFile(Store, Save);
        Assert.Empty(cache.ExportBytes());
        Assert.Equal("", cache.ExportText());
        Assert.Equal(0, cache.ValueBytesTotal());
    }

    [Fact]
    public void One_root_type_integer_exports_as_86_bytes_with_a_36_byte_value_text()
    {
        var cache = new CacheFile(Store, Save);
        cache.PutValue("k", 42, typeof(object));

        // Spelled out in full rather than built with the helpers, so that it pins the format the
        // helpers assume. The inner object is 36 bytes: 11 up to the tag, 21 for the tag, 1 for
        // its closing quote, 2 for the digits and 1 for the brace. The key, outer tag and
        // remaining punctuation bring the document to 86.
        const string expected = "{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.Int32,mscorlib\"42}}}";
        Assert.Equal(expected, cache.ExportText());
        Assert.Equal(86, cache.ExportBytes().Length);
        Assert.Equal(36, cache.ValueBytesTotal());
        Assert.Equal(42, cache.GetValue<object>("k"));
        Assert.Equal(typeof(object), cache.EntryType("k"));
    }

    [Theory]
    [InlineData("utf-8")]
    [InlineData("utf-16")]
    [InlineData("utf-32")]
    [InlineData("us-ascii")]
    [InlineData("iso-8859-1")]
    public void The_text_export_reads_the_documents_own_bytes_whatever_the_raw_text_encoding(string encoding)
    {
        var settings = Save;
        settings.encoding = Encoding.GetEncoding(encoding);
        var cache = new CacheFile(Store, settings);
        cache.PutValue("k", 42, typeof(object));
        // The ë is what makes the encodings differ: ASCII cannot hold it and Latin-1 gives it one
        // byte where UTF-8 uses two. An export that went through settings.encoding would not match
        // the UTF-8 bytes expected below.
        cache.PutValue("name", "Zoë", typeof(string));

        Assert.Equal(Document(Entry("k", RootInt(42)), Entry("name", "\"Zoë\"", "System.String,mscorlib")), cache.ExportText());
        Assert.Equal(Encoding.UTF8.GetBytes(cache.ExportText()), cache.ExportBytes());
    }

    [Fact]
    public void A_value_stored_with_its_own_type_is_its_bare_text()
    {
        var cache = new CacheFile(Store, Save);
        cache.PutValue("k", 42, typeof(int));
        Assert.Equal(Document(Entry("k", "42", IntTag)), cache.ExportText());
        // Only the two digits count, against 36 bytes when the same 42 is stored as object,
        // because a value of its declared type needs no inner tag.
        Assert.Equal(2, cache.ValueBytesTotal());
        Assert.Equal(typeof(int), cache.EntryType("k"));
    }

    /// <summary>
    /// Removed places are reused last in, first out. In the third case a and then c are removed, so
    /// x takes the place of c, y that of a, and z goes to the end: y,b,x,z. Removing the absent q
    /// frees no place, and clear forgets the places altogether, so c then comes before a.
    /// </summary>
    public static TheoryData<string[], string> OrderCases => new()
    {
        { ["put a", "put b", "put c", "remove a", "put d"], "d,b,c" },
        { ["put a", "put b", "put c", "remove a", "put d", "put e"], "d,b,c,e" },
        { ["put a", "put b", "put c", "remove a", "remove c", "put x", "put y", "put z"], "y,b,x,z" },
        { ["put a", "put b", "put a"], "a,b" },
        { ["put a", "put b", "remove q", "put c"], "a,b,c" },
        { ["put a", "put b", "clear", "put c", "put a"], "c,a" },
    };

    [Theory]
    [MemberData(nameof(OrderCases))]
    public void Keys_keep_their_first_place_and_new_keys_reuse_the_latest_removed_one(string[] steps, string expected)
    {
        var cache = new CacheFile(Store, Save);
        foreach (var step in steps)
        {
            // A step of one word, such as "clear", gives the same word as verb and key; the
            // default branch does not use the key.
            var (verb, key) = (step.Split(' ')[0], step.Split(' ').Last());
            switch (verb)
            {
                case "put": cache.PutValue(key, key, typeof(string)); break;
                case "remove": cache.RemoveEntry(key); break;
                default: cache.ClearEntries(); break;
            }
        }
        Assert.Equal(expected, string.Join(',', cache.EntryKeys()));
        Assert.Equal(Document([.. expected.Split(',').Select(key => Entry(key, $"\"{key}\"", "System.String,mscorlib"))]), cache.ExportText());
    }

    [Fact]
    public void Many_entries_replaced_and_removed_keep_their_order_texts_and_bytes()
    {
        // Enough entries, and one text long enough, to spread over many blocks and pages and to have the kept
        // entries moved more than once as texts are replaced.
        var cache = new CacheFile(Store, Save);
        // A plain model of the cache's order: null marks a removed entry's place, and freed holds
        // the indexes of those places with the latest on top.
        var places = new List<(string Key, string Value)?>();
        var freed = new Stack<int>();
        void Put(string key, string value)
        {
            cache.PutValue(key, value, typeof(string));
            var at = places.FindIndex(entry => entry?.Key == key);
            // The stack is popped only for a key not yet present. Popping it for a replacement too
            // would move a key that must keep its place.
            if (at < 0 && freed.TryPop(out var free))
            {
                at = free;
            }

            if (at >= 0)
            {
                places[at] = (key, value);
            }
            else
            {
                places.Add((key, value));
            }
        }

        // The texts run from empty to 49 characters, so the replacements below are sometimes
        // longer and sometimes shorter: k1 grows from 1 character to 12, while k48 shrinks from 48
        // to 13.
        for (var i = 0; i < 6000; i++)
        {
            Put("k" + i, i % 7 == 0 ? "Zoë \"" + i + "\"" : new string('x', i % 50));
        }
        Put("big", new string('é', 70_000));
        // Round 0 rewrites the even keys, round 1 the odd ones and round 2 the even ones from k2
        // on, so none of the first texts remain except the one under "big".
        for (var round = 0; round < 3; round++)
        {
            for (var i = round; i < 6000; i += 2)
            {
                Put("k" + i, "round " + round + " of " + i);
            }
        }
        // Frees 2000 places, k0 first and k5997 last, so the place of k5997 is the first to be
        // reused.
        for (var i = 0; i < 6000; i += 3)
        {
            cache.RemoveEntry("k" + i);
            var at = places.FindIndex(entry => entry?.Key == "k" + i);
            places[at] = null;
            freed.Push(at);
        }
        // Having been removed, k3 counts as a new key: it takes the place of k5997, not its own
        // former one, and "new" then takes that of k5994.
        Put("k3", "back");
        Put("new", "one");
        // OfType drops the null places, which leaves the live entries in the order the cache must
        // report.
        var model = places.OfType<(string Key, string Value)>().ToList();

        // Escaping the quote mark is enough here, because the test's texts hold no backslash or
        // control character.
        static string Quoted(string text) => "\"" + text.Replace("\"", "\\\"", StringComparison.Ordinal) + "\"";
        var expected = Document([.. model.Select(entry => Entry(entry.Key, Quoted(entry.Value), "System.String,mscorlib"))]);
        Assert.Equal(expected, cache.ExportText());
        Assert.Equal(model.Select(entry => entry.Key), cache.EntryKeys());
        Assert.All(model, entry => Assert.Equal(entry.Value, cache.GetValue<string>(entry.Key)));
        Assert.Equal(model.Sum(entry => Encoding.UTF8.GetByteCount(Quoted(entry.Value))), cache.ValueBytesTotal());

        cache.WriteBack();
        Assert.Equal(expected, StoredText());
        var copy = new CacheFile(Store, Save);
        Assert.Equal(expected, copy.ExportText());
    }

    [Fact]
    public void With_sync_the_file_becomes_exactly_the_cache()
    {
        Stored(Document(Entry("a", RootInt(1)), Entry("b", RootInt(2)), Entry("c", RootInt(3))));
        var cache = new CacheFile(Store, Save);
        Assert.Equal(["a", "b", "c"], cache.EntryKeys());

        // A key removed from a synchronised cache must also vanish from the file; merging the old
        // document in would bring b back.
        cache.RemoveEntry("b");
        cache.WriteBack();

        Assert.Equal(Document(Entry("a", RootInt(1)), Entry("c", RootInt(3))), StoredText());
        Assert.Equal(["a", "c"], cache.EntryKeys());
    }

    [Fact]
    public void Without_sync_the_cache_goes_first_and_other_stored_entries_follow()
    {
        Stored(Document(Entry("a", RootInt(1)), Entry("b", RootInt(2)), Entry("c", RootInt(3))));
        var cache = new CacheFile(Store, Save, syncWithFile: false);
        Assert.Empty(cache.EntryKeys());

        cache.PutValue("b", 20, typeof(object));
        cache.WriteBack();

        // The cache's b replaces the stored b and leads the document; a and c, which the cache
        // never held, follow in their stored order.
        Assert.Equal(Document(Entry("b", RootInt(20)), Entry("a", RootInt(1)), Entry("c", RootInt(3))), StoredText());
    }

    /// <summary>
    /// ClearEntries is not the same as removing entries one by one: even with sync, writing back
    /// the emptied cache does not empty the file.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Clearing_then_writing_back_leaves_the_stored_document_unchanged(bool syncWithFile)
    {
        var document = Document(Entry("a", RootInt(1)));
        Stored(document);
        var cache = new CacheFile(Store, Save, syncWithFile);
        cache.PutValue("x", 5, typeof(int));
        cache.ClearEntries();
        cache.WriteBack();
        Assert.Equal(document, StoredText());
    }

    [Fact]
    public void A_root_type_value_fetched_as_an_integer_fails_in_the_integer_parser()
    {
        var cache = new CacheFile(Store, Save);
        cache.PutValue("k", 42, typeof(object));
        // The type asked for picks the parser, not the stored tag, so the integer parser is given
        // the whole tagged object and names it in its message.
        var failure = Assert.Throws<FormatException>(() => cache.GetValue("k", typeof(int)));
        Assert.Contains("{\"__type\"", failure.Message, StringComparison.Ordinal);
        // A failed fetch leaves the entry as it was, still readable with the right type.
        Assert.Equal(42, cache.GetValue("k", typeof(object)));
    }

    [Fact]
    public void An_integer_type_value_fetched_with_the_root_type_fails_expecting_an_object()
    {
        var cache = new CacheFile(Store, Save);
        cache.PutValue("k", 42, typeof(int));
        var failure = Assert.Throws<FormatException>(() => cache.GetValue("k", typeof(object)));
        // The '4' is the first character of the bare 42, where the reader for object wants a
        // tagged object or null.
        Assert.Equal("Expected '{' or \"null\", found '4'.", failure.Message);
        Assert.Equal(42, cache.GetValue<int>("k"));
    }

    [Fact]
    public void Absent_keys_fail_naming_the_key_and_the_default_variant()
    {
        var cache = new CacheFile(Store, Save);
        const string expected = "Key \"nope\" was not found in this cache file. Use the load variant with a default value to get a value whether or not the key exists.";
        Assert.Equal(expected, Assert.Throws<KeyNotFoundException>(() => cache.GetValue("nope", typeof(int))).Message);
        Assert.Equal(expected, Assert.Throws<KeyNotFoundException>(() => cache.ReadValueInto("nope", new int[1], typeof(int[]))).Message);
        Assert.Equal(expected, Assert.Throws<KeyNotFoundException>(() => cache.EntryType("nope")).Message);
        Assert.Equal(7, cache.GetValueOrDefault("nope", 7, typeof(int)));
        Assert.Equal("x", cache.GetValueOrDefault<string>("nope", "x"));
    }

    /// <summary>
    /// Together with the empty export this means that the bytes of an empty cache cannot be
    /// imported again; a caller has to handle that case itself.
    /// </summary>
    [Fact]
    public void Importing_zero_bytes_fails_as_a_document_that_is_not_JSON()
    {
        var cache = new CacheFile(Store, Save);
        var failure = Assert.Throws<FormatException>(() => cache.ImportBytes([]));
        Assert.StartsWith("File is not valid JSON", failure.Message, StringComparison.Ordinal);
        Assert.Throws<FormatException>(() => new CacheFile(Store, Array.Empty<byte>(), Save));
    }

    [Fact]
    public void An_entry_whose_tag_names_no_type_keeps_its_tag_through_export_and_write_back_and_cannot_be_fetched()
    {
        const string lostTag = "Game.RemovedRecord,GameModule";
        const string lost = "{\"__type\":\"Game.RemovedRecord,GameModule\",\"hp\":3}";
        // The lost type is named both inside the value and in the entry's tag for "lost", but in
        // the entry's tag alone for "gone", where dropping that tag would lose the name entirely.
        var stored = Document(Entry("lost", lost, lostTag), Entry("gone", "{\"hp\":3}", lostTag), Entry("a", RootInt(1)));
        Stored(stored);
        var cache = new CacheFile(Store, Save);
        // EntryType falls back to object for an unknown tag, so its answer does not show that the
        // value can be fetched.
        Assert.Equal(typeof(object), cache.EntryType("lost"));
        Assert.Equal(stored, cache.ExportText());
        var failure = Assert.Throws<NotSupportedException>(() => cache.GetValue("lost", typeof(object)));
        Assert.Contains(lostTag, failure.Message, StringComparison.Ordinal);

        cache.PutValue("a", 2, typeof(object));
        cache.WriteBack();

        // With the root tag in its place, the stored value would read back as an empty object.
        Assert.Equal(Document(Entry("lost", lost, lostTag), Entry("gone", "{\"hp\":3}", lostTag), Entry("a", RootInt(2))), StoredText());
        failure = Assert.Throws<NotSupportedException>(() => Store.FetchValue("gone", typeof(object), Save));
        Assert.Contains(lostTag, failure.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Import_replaces_present_keys_in_place_keeps_others_and_keeps_entries_read_before_a_failure()
    {
        var cache = new CacheFile(Store, Save);
        cache.PutValue("a", 1, typeof(int));
        cache.PutValue("b", 2, typeof(int));

        // The imported document lists c before a, yet a keeps its first place and takes the value
        // 10, while c is added at the end.
        cache.ImportBytes(Encoding.UTF8.GetBytes(Document(Entry("c", "3", IntTag), Entry("a", "10", IntTag))));
        Assert.Equal(["a", "b", "c"], cache.EntryKeys());
        Assert.Equal(10, cache.GetValue<int>("a"));

        // Entry d is complete, but e has "oops" where "value" must stand. Import is not all or
        // nothing: d stays in the cache after the exception and e does not.
        var broken = Encoding.UTF8.GetBytes("{" + Entry("d", "4", IntTag) + ",\"e\":{\"__type\":\"System.Int32,mscorlib\",\"oops\":5}}");
        Assert.Throws<FormatException>(() => cache.ImportBytes(broken));
        Assert.Equal(["a", "b", "c", "d"], cache.EntryKeys());
    }

    [Fact]
    public void A_key_stored_twice_is_one_entry_with_the_later_text_at_the_earlier_place()
    {
        Stored(Document(Entry("a", RootInt(1)), Entry("b", RootInt(2)), Entry("a", RootInt(3))));
        var cache = new CacheFile(Store, Save);
        Assert.Equal(["a", "b"], cache.EntryKeys());
        Assert.Equal(3, cache.GetValue<object>("a"));
    }

    [Fact]
    public void Values_round_trip_through_write_back_and_a_new_cache()
    {
        var cache = new CacheFile(Store, Save);
        // Stored as object, so each value must carry its own type to come back; the text adds a
        // quote and a newline to escape, and null has no type to name.
        object?[] values = [42, "two \"quoted\"\n", 0.1f, true, new[] { 1, 2, 3 }, null];
        for (var i = 0; i < values.Length; i++)
        {
            cache.PutValue("v" + i, values[i], typeof(object));
        }
        cache.WriteBack();

        Assert.Equal(42, Store.FetchValue<object>("v0", Save));
        Assert.Equal("two \"quoted\"\n", Store.FetchValue<object>("v1", Save));
        var reread = new CacheFile(Store, Save);
        Assert.Equal(cache.ExportText(), reread.ExportText());
        Assert.Equal(values, Enumerable.Range(0, values.Length).Select(i => reread.GetValue<object>("v" + i)));

        reread.PutValue("hero", new Hero { hp = 3, name = "Glow" }, typeof(Hero));
        var into = new Hero { hp = 1, level = 9 };
        reread.ReadValueInto("hero", into, typeof(Hero));
        // The target's hp goes from 1 to 3 and its name is filled in, but level stays 9 because it
        // is not saved, even though the stored Hero had 0.
        Assert.Equal((3, "Glow", 9), (into.hp, into.name, into.level));
    }

    [Fact]
    public void A_cache_from_bytes_reads_no_file_and_merges_on_write_back()
    {
        Stored(Document(Entry("a", RootInt(1))));
        var cache = new CacheFile(Store, Encoding.UTF8.GetBytes(Document(Entry("b", RootInt(2)))), Save);
        // A cache built from bytes does not sync, so its write-back puts b first and keeps the
        // stored a instead of replacing the file.
        Assert.False(cache.syncWithFile);
        Assert.Equal(["b"], cache.EntryKeys());
        cache.WriteBack();
        Assert.Equal(Document(Entry("b", RootInt(2)), Entry("a", RootInt(1))), StoredText());
    }

    [Fact]
    public void A_failing_write_back_leaves_the_stored_document_and_the_cache()
    {
        var secret = _local.Settings("cache.es3", EncryptionType.AES);
        Store.StoreValue("a", 1, typeof(int), secret);
        // Taken as raw bytes because encryption uses a random vector: even the same document
        // written again would differ, so equality later shows that the file was not rewritten.
        var before = _local.StoredBytes(secret);
        var cache = new CacheFile(Store, secret, syncWithFile: false);
        cache.PutValue("b", 2, typeof(int));

        // Same path, other password. The unsynchronised cache must read the stored document in
        // order to merge with it, and that is the step that fails, before anything is written.
        var wrongPassword = SaveSettings.WithPath(secret, secret.path, EncryptionType.AES, "wrong");
        // The stored file has a random vector, so a wrong key passes the padding check 1 time in 256 and the
        // document reader rejects the meaningless text instead: either way the write-back must fail.
        var failure = Record.Exception(() => cache.WriteBack(wrongPassword));
        Assert.True(failure is System.Security.Cryptography.CryptographicException or FormatException, $"unexpected {failure}");
        Assert.Equal(before, _local.StoredBytes(secret));
        Assert.Equal(["b"], cache.EntryKeys());

        // The cache's own settings still work after the failure, and the merge puts b ahead of the
        // stored a.
        cache.WriteBack();
        Assert.Equal(["b", "a"], Store.ListKeys(secret));
    }

    [Fact]
    public void Write_back_to_another_path_stores_there()
    {
        var cache = new CacheFile(Store, Save);
        cache.PutValue("k", "v", typeof(string));
        cache.WriteBack("elsewhere.es3", Save);
        Assert.Equal("v", Store.FetchValue<string>("k", _local.Settings("elsewhere.es3")));
        // The path given to WriteBack replaces the one in the settings, so no file appears at the
        // cache's own path.
        Assert.False(Store.HasFile(Save));
    }
}

/// <summary>A game-defined record, read into an existing instance member by member.</summary>
public sealed class Hero
{
    public int hp;
    public string? name;
    /// <summary>
    /// Kept out of the stored text, so reading into an existing Hero leaves the level it already
    /// has.
    /// </summary>
    [Glowpath.SaveFile.Types.DoNotSave]
    public int level;
}
