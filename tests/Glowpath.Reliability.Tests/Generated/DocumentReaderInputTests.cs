/*
 * Feeds generated documents to the save reader and lets only documented errors through. One test
 * generates text and the other raw bytes, and both end in CheckBytes, which puts the input in the
 * thread's in-memory documents, then reads it through the store and through a cache built from the
 * same bytes. Each read runs inside Expect, which sorts the exceptions. Returned values are not
 * compared with anything; only the kind of failure counts.
 */
using System.Text;
using CsCheck;
using Glowpath.Reliability.Tests.Support;
using Glowpath.SaveFile.Cache;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// The save document reader on generated stored files: FetchValue, ListKeys and the raw entries (through a cache
/// filled from the bytes, and every value fetched from it) fail only with the documented error kinds.
/// </summary>
public sealed class DocumentReaderInputTests
{
    private const string Alphabet = "{}[]\":,\\ \n\t\r0123456789-.eE+nulltrefasNIfiy_vXk\u201C\u201D/é";

    /// <summary>
    /// Must stay above Inputs: static fields are initialised in textual order, and Inputs hands
    /// this array to its generators.
    /// </summary>
    private static readonly string[] Seeds = MakeSeeds();

    /// <summary>
    /// These are the entry names used in the seeds, so that fetches get past the key search, plus
    /// "absent" for a key that the seeds written out below do not have.
    /// </summary>
    private static readonly string[] ProbedKeys = ["int", "text", "mixed", "grid", "map", "absent"];

    private static string[] MakeSeeds()
    {
        var documents = MemoryDocuments.ForThisThread;
        var sample = Encoding.UTF8.GetString(SampleDocument.Write(documents.Store, documents.Settings));
        // The seeds need not be well formed. Among them are a list ending in a comma, a type name
        // followed by its text without a comma, a type that does not exist and an integer entry
        // holding "1 2", so mutations also start from irregular documents.
        return
        [
            sample,
            "{}",
            "{\"int\":{\"__type\":\"System.Int32,mscorlib\",\"value\":42}}",
            "{\"text\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.String,mscorlib\"\"a\\\"b\"}}}",
            "{ \"mixed\" : { \"__type\" : \"System.Object[],mscorlib\" , \"value\" : [ 1 , \"x\" , null , ] } }",
            "{\"map\":{\"__type\":\"System.Collections.Generic.Dictionary`2[[System.String],[System.Int32]],mscorlib\",\"value\":{\"a\":1,\"b\":2}}}",
            "{\"unknown\":{\"__type\":\"No.Such.Type,nowhere\",\"value\":{\"x\":1}},\"int\":{\"__type\":\"System.Int32,mscorlib\",\"value\":1 2}}",
        ];
    }

    /// <summary>
    /// The weights add up to 11, so about 4 inputs in 11 are mutated seeds and 3 are random text.
    /// The nesting generators leave out the closing brackets in about half of their texts.
    /// </summary>
    private static readonly Gen<string> Inputs = Gen.Frequency(
        (4, TextInputs.Mutated(Seeds, Alphabet)),
        (3, TextInputs.Random(Alphabet, 120)),
        (1, TextInputs.DeepNesting("{\"mixed\":{\"__type\":\"System.Object[],mscorlib\",\"value\":", "[", "]", "}}", 3000)),
        (1, TextInputs.DeepNesting("{\"int\":{\"__type\":\"System.Object,mscorlib\",\"value\":", "{\"__type\":\"System.Object[],mscorlib\",\"value\":[", "]}", "}}", 1200)),
        (1, TextInputs.DeepNesting("{", "{\"k\":", "}", "}", 3000)),
        (1, TextInputs.Long(Seeds)));

    [Fact]
    public void Generated_documents_fail_only_with_documented_errors() =>
        GeneratedRun.Sample(Inputs, Check, ReliabilityCounts.GeneratedInputs, GeneratedRun.Show);

    [Fact]
    public void Generated_bytes_with_byte_order_marks_and_broken_utf8_fail_only_with_documented_errors()
    {
        var bytes = Gen.Frequency(
            (3, Gen.Byte.Array[0, 80]),
            (2, Gen.Select(Gen.Int[0, Seeds.Length - 1], Gen.Byte.Array[1, 6], Gen.Int[0, 4], byte[] (seed, noise, bom) =>
            {
                // The empty first mark keeps the case without a byte order mark; the others are
                // those of UTF-8, UTF-16 in both byte orders and UTF-32 little endian. The text
                // after them stays UTF-8, so a mark may contradict it.
                byte[][] marks = [[], [0xEF, 0xBB, 0xBF], [0xFF, 0xFE], [0xFE, 0xFF], [0xFF, 0xFE, 0x00, 0x00]];
                var text = Encoding.UTF8.GetBytes(Seeds[seed]);
                // The noise goes in a third of the way through: for a seed of 60 bytes, after byte
                // 20. For "{}" the position is 2 / 3 = 0, directly behind the mark.
                var at = text.Length / 3;
                return [.. marks[bom], .. text[..at], .. noise, .. text[at..]];
            })));
        GeneratedRun.Sample(bytes, CheckBytes, ReliabilityCounts.GeneratedInputs / 10, GeneratedRun.Show);
    }

    private static void Check(string text) => CheckBytes(Encoding.UTF8.GetBytes(text));

    private static void CheckBytes(byte[] bytes)
    {
        // Looked up on each call because the inputs are checked on several threads, and one
        // thread's Put must not replace the document another is reading.
        var documents = MemoryDocuments.ForThisThread;
        documents.Put(bytes);
        var store = documents.Store;
        var settings = documents.Settings;
        foreach (var key in ProbedKeys)
        {
            Expect(() => store.FetchValue(key, typeof(object), settings), "FetchValue(\"" + key + "\")");
            Expect(() => store.FetchValue(key, typeof(int), 0, settings), "FetchValue(\"" + key + "\") as an integer");
        }

        Expect(() => store.ListKeys(settings), "ListKeys");
        Expect(() => store.HasKey("int", settings), "HasKey");
        // The inner Expect calls absorb a documented error for a single entry, so the loop goes on
        // to the remaining entries and the export still runs. The outer one covers building the
        // cache and listing its keys.
        Expect(
            () =>
            {
                var cache = new CacheFile(store, bytes, settings);
                foreach (var key in cache.EntryKeys())
                {
                    Expect(() => cache.GetValue(key, typeof(object)), "the cached value of \"" + key + "\"");
                    Expect(() => cache.EntryType(key), "the entry type of \"" + key + "\"");
                }

                return cache.ExportBytes();
            },
            "reading the raw entries");
    }

    private static void Expect(Func<object?> read, string what)
    {
        try
        {
            // The result is dropped: a read that succeeds is as acceptable as a documented
            // refusal.
            read();
        }
        catch (Exception e) when (DocumentErrorKinds.IsDocumented(e))
        {
            // A clean refusal of a damaged document.
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"{what} failed with an undocumented {e.GetType().FullName}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }
    }
}
