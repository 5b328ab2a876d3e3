/*
 * Compares two ways of merging a stored document into a new one: copying entries as bytes, and
 * reading them as text, which serves as the reference. Merge runs one operation on a
 * DocumentWriter, merges the stored bytes in either way and returns the output or the error as one
 * string, so two runs compare with plain equality. The table of hand-made documents also goes
 * through a whole store in several locations, and a generated document is cut and damaged. One
 * test asks the copier itself whether it reached the end, which equal outputs cannot show.
 */
using System.Text;
using Glowpath.Platform.Logging;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Tests.Document;

/// <summary>
/// A merge copies stored entries as bytes where it can and reads the rest as text; whichever way an entry goes,
/// the stored file comes out byte for byte as the text merge writes it, and a document that cannot be read fails
/// with the same message.
/// </summary>
public sealed class CarriedBytesTests
{
    private const string IntTag = "System.Int32,mscorlib";
    private const string RootTag = "System.Object,mscorlib";
    private const string ListTag =
        "System.Collections.Generic.List`1[[System.String, mscorlib, Version=4.0.0.0, Culture=neutral, PublicKeyToken=b77a5c561934e089]],mscorlib";

    private readonly TypeRegistry _types = new(null, new RecordingLog());

    /// <summary>Documents as this store writes them and as other tools may have left them.</summary>
    public static TheoryData<string, byte[]> Documents()
    {
        var data = new TheoryData<string, byte[]>();
        void Add(string name, string text) => data.Add(name, new UTF8Encoding(false).GetBytes(text));

        Add("empty", "{}");
        Add("one entry", "{" + Entry("a", IntTag, "1") + "}");
        Add("store's own, every kind", StoresOwn(40));
        Add("store's own, many entries", StoresOwn(3000));
        // C# and document escapes stack here: "a\\/b" is stored as a\/b. The operation that
        // replaces many keys names a/b unescaped, so finding it takes the decoded key, not the
        // stored bytes.
        Add("keys that need escapes", "{" + string.Join(",",
            Entry("a\\/b", IntTag, "1"), Entry("q\\\"q", IntTag, "2"), Entry("tab\\tnl\\n", IntTag, "3"),
            Entry("zoë 雪 \U0001F600", IntTag, "4"), Entry("ctl\u0001", IntTag, "5"), Entry("curly\\\u201C\\\u201D", IntTag, "6"),
            Entry("a", IntTag, "7")) + "}");
        Add("keys as another tool escapes them", "{" + string.Join(",",
            Entry("a/b", IntTag, "1"), Entry("\\u0041", IntTag, "2"), Entry("raw\ttab", IntTag, "3"), Entry("\\a", IntTag, "4"),
            Entry("a", IntTag, "5")) + "}");
        Add("tags: unknown, generic, another module name, spaced, empty", "{" + string.Join(",",
            Entry("u", "Vanished.Type,GoneModule", "{\"x\":1}"), Entry("l", ListTag, "[\"a\",\"b\"]"),
            Entry("m", "System.Int32,System.Private.CoreLib", "2"), Entry("s", "System.Int32, mscorlib", "3"),
            Entry("e", "", "4"), Entry("big", "System.Int32[,,,],mscorlib", "[[[[1]]]]"), Entry("a", IntTag, "5")) + "}");
        // Brackets, braces and quotation marks inside texts must not end a value early, and curly
        // quotes delimit some texts here. The entry "empty" has nothing at all after the colon of
        // its value.
        Add("values with curly quotes, escapes and brackets in texts",
            "{" + Entry("t", RootTag, "{\"__type\":\"System.String,mscorlib\"\"a\\\u201C]}\\\\\"}") + ","
            + Entry("c", "System.String,mscorlib", "\u201Ccurly\u201D") + ","
            + Entry("n", RootTag, "[\u201Ca]\u201D,\"\\\"\",{\"k\":[1,{}]}]") + ","
            + Entry("b", IntTag, "null") + "," + Entry("empty", IntTag, "") + "}");
        // From here the layouts depart from what the store writes, some only in white space. The
        // table does not say which must fail: the text merge decides, and the byte merge has to
        // give the same document or the same message.
        Add("white space everywhere", "{ \"a\" : { \"__type\" : \"System.Int32,mscorlib\" , \"value\" : 1 } ,\n\t\"b\":{\"__type\":\"System.Int32,mscorlib\",\"value\":2 }\r\n}");
        Add("white space only after an entry", "{" + Entry("a", IntTag, "1") + " ,\n" + Entry("b", IntTag, "2") + "\n}");
        Add("white space after the value member", "{\"a\":{\"__type\":\"System.Int32,mscorlib\",\"value\": 1}," + Entry("b", IntTag, "2") + "}");
        Add("members without commas", "{" + Entry("a", IntTag, "1") + Entry("b", IntTag, "2") + "}");
        Add("curly quotation marks around keys", "{" + Entry("a", IntTag, "1") + ",\u201Cb\u201D:{\"__type\":\"System.Int32,mscorlib\",\"value\":2}}");
        Add("no tag and a null tag", "{\"a\":{\"value\":1},\"b\":{\"__type\":null,\"value\":2}," + Entry("c", IntTag, "3") + "}");
        Add("a key stored twice", "{" + Entry("d", IntTag, "1") + "," + Entry("d", IntTag, "2") + "," + Entry("a", IntTag, "3") + "}");
        Add("text after the closing brace", "{" + Entry("a", IntTag, "1") + "}garbage{");
        Add("closed by a bracket", "{" + Entry("a", IntTag, "1") + "]");
        // GetBytes adds no mark of its own, so the character written here is what puts EF BB BF
        // before the brace.
        Add("a UTF-8 byte-order mark", "\uFEFF{" + Entry("a", IntTag, "1") + "}");
        Add("a bare value ended by a colon", "{\"a\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1:2}}");
        Add("a null entry", "{\"a\":null}");
        Add("a comma before the closing brace", "{" + Entry("a", IntTag, "1") + ",}");
        Add("not a document", "[1]");
        Add("nothing at all", "");
        Add("cut inside a text", "{" + Entry("a", IntTag, "1") + ",\"b\":{\"__type\":\"System.String,mscorlib\",\"value\":\"abc");
        Add("cut inside brackets", "{\"b\":{\"__type\":\"System.Int32[],mscorlib\",\"value\":[1,2");
        Add("cut after an entry", "{" + Entry("a", IntTag, "1"));
        Add("something other than a name", "{" + Entry("a", IntTag, "1") + "\uFEFF" + Entry("b", IntTag, "2") + "}");

        // Steps of 6, 4 and 2 bytes come to about 116,000 bytes, so escapes and characters of
        // three and four bytes can straddle a buffer's end in many ways. Step 0 gives two escaped
        // quotes, step 5 a four-byte character, step 1 "ab".
        var longText = string.Concat(Enumerable.Range(0, 40000).Select(i => i % 7 == 0 ? "\\\"\\\u201C" : i % 5 == 0 ? "\U0001F600" : "ab"));
        Add("values and keys longer than any buffer",
            "{" + Entry("long", "System.String,mscorlib", "\"" + longText + "\"") + ","
            + Entry(new string('k', 70000), IntTag, "1") + "," + Entry("nested", RootTag, "[" + string.Join(",", Enumerable.Repeat("{\"x\":\"y\u201C\"}", 9000)) + "]") + ","
            + Entry("a", IntTag, "2") + "}");

        data.Add("UTF-16 with a byte-order mark", Encoding.Unicode.GetPreamble().Concat(Encoding.Unicode.GetBytes("{" + Entry("a", IntTag, "1") + "," + Entry("b", IntTag, "2") + "}")).ToArray());
        // The entries before the last break UTF-8 in different ways: lone bytes, a curly quote cut
        // after two of its three bytes, a stray lead byte before a whole curly quote, the overlong
        // C0 AF in a key, and FE in a tag. Text decoding commonly replaces such bytes, so a plain
        // copy could differ from the text merge.
        data.Add("bytes that are not UTF-8 in values and keys", [
            .. "{\"v\":{\"__type\":\"System.String,mscorlib\",\"value\":\"a"u8, 0xFF, 0xC3, .. "\"},"u8,
            .. "\"w\":{\"__type\":\"System.String,mscorlib\",\"value\":\"\\"u8, 0xE2, 0x80, .. "\"},"u8,
            .. "\"x\":{\"__type\":\"System.String,mscorlib\",\"value\":[\""u8, 0xE2, 0xE2, 0x80, 0x9C, .. "]},"u8,
            .. "\"k"u8, 0xC0, 0xAF, .. "\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1},"u8,
            .. "\"t\":{\"__type\":\"Bad"u8, 0xFE, .. "\",\"value\":1},"u8,
            .. "\"a\":{\"__type\":\"System.Int32,mscorlib\",\"value\":2}}"u8]);
        return data;
    }

    /// <summary>What a transaction does before the merge: a new key, a key already stored, a removal, many keys.</summary>
    public static TheoryData<string> Operations() => ["store a new key", "store a stored key", "remove a key", "replace many keys"];

    [Theory]
    [MemberData(nameof(Documents))]
    public void Every_document_merges_to_the_bytes_the_text_merge_writes(string name, byte[] stored)
    {
        foreach (var operation in Operations())
        {
            var expected = Merge(stored, operation, asText: true);
            // Zero reads from a plain memory stream; 1 and 3 hand the bytes over in pieces, so
            // that a three-byte curly quote or a four-byte character can arrive split.
            foreach (var pieceSize in new[] { 0, 1, 3 })
            {
                var actual = Merge(stored, operation, asText: false, pieceSize);
                Assert.True(expected == actual, $"{name}, {operation}, pieces of {pieceSize}:\n{expected}\n{actual}");
            }
        }
    }

    [Theory]
    [InlineData(1)]
    [InlineData(3000)]
    public void A_document_this_store_wrote_is_carried_as_bytes_to_its_end(int entries)
    {
        var stored = Encoding.UTF8.GetBytes(StoresOwn(entries));
        using var writer = new DocumentWriter(new MemoryStream(), new SaveSettings(), framing: true, overwrite: true, _types, world: null);
        // Writing "a" before the copier runs makes the stored "a", second to last in the document,
        // an entry to leave out, so the copy covers a skipped entry too.
        writer.WriteEntry("a", typeof(int), 1);
        using var copier = new StoredEntryCopier(new MemoryStream(stored), writer);

        // Null means that nothing was left over for the text merge. Comparing outputs would still
        // succeed if the byte way stopped at the first entry and text did the rest, so only this
        // check notices that.
        Assert.Null(copier.CopyEntries());
    }

    [Fact]
    public void A_document_cut_short_or_damaged_anywhere_fails_or_merges_as_the_text_merge_does()
    {
        var stored = Encoding.UTF8.GetBytes(StoresOwn(12) + "\n");
        for (var length = 0; length < stored.Length; length++)
        {
            // Lengths count bytes, so cuts also fall inside multi-byte characters. An exception
            // other than the two types Merge catches fails the test.
            Assert.Equal(Merge(stored[..length], "store a stored key", asText: true), Merge(stored[..length], "store a stored key", asText: false));
        }

        // The fixed seed gives the same damage in each run, so a failing round can be repeated.
        var random = new Random(20261223);
        byte[] replacements = [.. " \t\n,:{}[]\"\\n0"u8, 0xE2, 0x80, 0x9C, 0xFF, 0xC3];
        for (var round = 0; round < 2000; round++)
        {
            var damaged = (byte[])stored.Clone();
            // Next excludes its upper bound, so one to three bytes are written; a pick may hit the
            // same place twice or the byte already there, leaving fewer real changes.
            for (var changes = random.Next(1, 4); changes > 0; changes--)
            {
                damaged[random.Next(damaged.Length)] = replacements[random.Next(replacements.Length)];
            }

            Assert.Equal(Merge(damaged, "store a new key", asText: true), Merge(damaged, "store a new key", asText: false));
        }
    }

    [Theory]
    [InlineData(Location.File, EncryptionType.None)]
    [InlineData(Location.File, EncryptionType.AES)]
    [InlineData(Location.PreferencesStore, EncryptionType.None)]
    [InlineData(Location.PreferencesStore, EncryptionType.AES)]
    public void A_store_in_every_location_and_through_the_cipher_writes_the_text_merge_bytes(Location location, EncryptionType encryption)
    {
        using var fixture = new DocumentFixture();
        var settings = fixture.Settings(s =>
        {
            s.location = location;
            s.encryptionType = encryption;
            s.encryptionPassword = "pass";
        });
        // Documents the text merge rejects are left out, since StoreValue would throw on them. The
        // filter uses the operation that StoreValue("new", 7) below amounts to, so the same Merge
        // call gives the expected bytes.
        foreach (var (_, stored) in Documents().Select(row => ((string)row[0], (byte[])row[1])).Where(row => !IsFailure(Merge(row.Item2, "store a new key", asText: true))))
        {
            fixture.Store.WriteRawBytes(stored, settings);

            fixture.Store.StoreValue("new", 7, settings);

            Assert.Equal(Merge(stored, "store a new key", asText: true), Shown(fixture.Store.ReadRawBytes(settings)));
        }
    }

    /// <summary>Bytes as text, one character a byte, so that bytes which are not UTF-8 cannot hide in a decoded string.</summary>
    private static string Shown(byte[] bytes) => "bytes " + Encoding.Latin1.GetString(bytes);

    private static bool IsFailure(string outcome) => outcome.StartsWith("error ", StringComparison.Ordinal);

    /// <summary>The merged document as text (bytes shown exactly), or the error it failed with.</summary>
    private string Merge(byte[] stored, string operation, bool asText, int pieceSize = 0)
    {
        var output = new MemoryStream();
        try
        {
            using (var writer = new DocumentWriter(output, new SaveSettings(), framing: true, overwrite: true, _types, world: null))
            {
                // The operation has to come before the merge, because the merge leaves out the
                // stored entries whose keys were written or marked by then.
                switch (operation)
                {
                    case "store a new key":
                        writer.WriteEntry("new", typeof(int), 7);
                        break;
                    case "store a stored key":
                        writer.WriteEntry("a", typeof(object), "new");
                        break;
                    case "remove a key":
                        writer.MarkKeyReplaced("a");
                        break;
                    default:
                        foreach (var key in new[] { "a", "b", "d", "v", "zoë 雪 \U0001F600", "a/b", "x0", "x1", "x2", "x3", "x4", "x5" })
                        {
                            writer.MarkKeyReplaced(key);
                        }

                        break;
                }

                Stream source = pieceSize > 0 ? new SplitInputTests.TrickleStream(stored, pieceSize) : new MemoryStream(stored);
                if (asText)
                {
                    writer.MergeOldEntriesAsText(source, framing: true);
                }
                else
                {
                    writer.MergeOldEntries(source);
                }

                writer.FinishDocument(merge: false);
            }

            // Read only after the using block has disposed the writer, so that buffered output has
            // arrived; ToArray works on a closed MemoryStream too.
            return Shown(output.ToArray());
        }
        catch (Exception e) when (e is FormatException or NotSupportedException)
        {
            return "error " + e.GetType().Name + ": " + e.Message;
        }
    }

    /// <summary>
    /// Key and value go in as they stand, so callers pass them already escaped, and an empty
    /// valueText gives an entry with nothing after the last colon.
    /// </summary>
    private static string Entry(string escapedKey, string tag, string valueText) =>
        "\"" + escapedKey + "\":{\"__type\":\"" + tag + "\",\"value\":" + valueText + "}";

    /// <summary>A document as this store writes it: texts, numbers, root-wrapped values, arrays and maps, some keys escaped.</summary>
    private static string StoresOwn(int entries)
    {
        // {0} is filled by Replace, because string.Format would trip over the braces of the
        // document. Entry 8 takes template 8 % 7 = 1 and becomes "score8" holding
        // {"__type":"System.Int32,mscorlib"8}.
        string[] values =
        [
            Entry("level-{0}-note", "System.String,mscorlib", "\"note {0} \\\"quoted\\\" \\/ \\\u201Ccurly\\\u201D é\""),
            Entry("score{0}", RootTag, "{\"__type\":\"System.Int32,mscorlib\"{0}}"),
            Entry("pos{0}", "UnityEngine.Vector3,UnityEngine.CoreModule", "{\"x\":1,\"y\":{0},\"z\":-0.5}"),
            Entry("list{0}", ListTag, "[\"a\",\"b{0}\"]"),
            Entry("arr{0}", "System.Object[],mscorlib", "[{\"__type\":\"System.Int32,mscorlib\"1},{\"__type\":\"System.Boolean,mscorlib\"true}]"),
            Entry("name\\/{0}", RootTag, "{\"__type\":\"System.String,mscorlib\"\"Ann\"}"),
            Entry("雪{0}", "System.Single,mscorlib", "1.677722E+07"),
        ];
        var body = Enumerable.Range(0, entries).Select(i => values[i % values.Length].Replace("{0}", i.ToString(System.Globalization.CultureInfo.InvariantCulture), StringComparison.Ordinal));
        // a and b come last, so an operation on them meets its stored entry only after the
        // generated ones have been passed.
        return "{" + string.Join(",", body.Append(Entry("a", IntTag, "1")).Append(Entry("b", IntTag, "2"))) + "}";
    }
}
