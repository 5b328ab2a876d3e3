using System.Globalization;
using CsCheck;
using Glowpath.Reliability.Tests.Support;
using Glowpath.SaveFile.Cache;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// Any value of a supported kind stored with the root type and fetched comes back equal, through the save
/// document and through the cache. Floats keep at most 7 significant digits and doubles 15 in the file, so
/// they come back as their nearest value with that many digits.
/// </summary>
public sealed class ValueRoundTripTests
{
    // Texts are Unicode without lone surrogates: a lone half of a pair has no UTF-8 form at all.
    private static readonly Gen<char> Chars = Gen.Frequency(
        (4, Gen.Char[' ', '~']),
        (2, Gen.Char['\0', '\u001f']),
        (1, Gen.Char['\u0080', '\ud7ff']),
        (1, Gen.Char['\ue000', '\uffff']),
        (1, Gen.Char["\"\\/\u201C\u201D\b\t\n\f\r"]));

    private static readonly Gen<string> Texts = Gen.Frequency(
        (6, Gen.String[Chars, 0, 40]),
        (1, Gen.Char['\ud800', '\udbff'].Select(Gen.Char['\udc00', '\udfff'], (high, low) => new string([high, low]))));

    private static readonly Gen<(object Value, object Expected)> Values = Gen.OneOf(
        Gen.Int.Select(v => Same(v)),
        Gen.Long.Select(v => Same(v)),
        Gen.UInt.Select(v => Same(v)),
        Gen.ULong.Select(v => Same(v)),
        Gen.Short.Select(v => Same(v)),
        Gen.UShort.Select(v => Same(v)),
        Gen.Byte.Select(v => Same(v)),
        Gen.SByte.Select(v => Same(v)),
        Gen.Bool.Select(v => Same(v)),
        Gen.Decimal.Select(v => Same(v)),
        Gen.Float.Select(v => ((object)v, (object)float.Parse(v.ToString("G7", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))),
        Gen.Double.Select(v => ((object)v, (object)double.Parse(v.ToString("G15", CultureInfo.InvariantCulture), CultureInfo.InvariantCulture))),
        Chars.Select(v => Same(v)),
        Texts.Select(v => Same(v)),
        Gen.Byte.Array[0, 40].Select(v => Same(v)),
        Gen.Int.Array[0, 10].Select(v => Same(v)),
        Texts.List[0, 6].Select(v => Same(v)),
        Gen.Dictionary(Texts, Gen.Int)[0, 6].Select(v => Same(v)),
        Gen.Dictionary(Gen.Int, Texts)[0, 6].Select(v => Same(v)),
        // A grid with no rows is written "[]", which cannot say how long its rows were: it comes back 0 by 0.
        Gen.Int.Array2D.Select(v => ((object)v, (object)(v.GetLength(0) == 0 ? new int[0, 0] : v))),
        Gen.Long[DateTime.MinValue.Ticks, DateTime.MaxValue.Ticks].Select(v => Same(new DateTime(v))),
        Texts.HashSet[0, 6].Select(v => Same(v)),
        Gen.Int.List[0, 6].Select(v => Same(new Queue<int>(v))),
        Gen.Int.List[0, 6].Select(v => Same(new Stack<int>(v))));

    [Fact]
    public void Any_supported_value_stored_and_fetched_comes_back_equal() =>
        GeneratedRun.Sample(Values, Check, ReliabilityCounts.RoundTrips, pair => pair.Value.GetType() + " " + CsCheck.Check.Print(pair.Value));

    private static (object, object) Same(object value) => (value, value);

    private static void Check((object Value, object Expected) pair)
    {
        var documents = MemoryDocuments.ForThisThread;
        var store = documents.Store;

        // The thread's store may still hold a damaged document from the reader tests, which a merge would refuse.
        documents.Clear();
        store.StoreValue("value", pair.Value, typeof(object), documents.Settings);
        var fetched = store.FetchValue("value", typeof(object), documents.Settings);
        Assert.True(DeepEquality.AreEqual(pair.Expected, fetched), $"The document gave back {fetched?.GetType()} {CsCheck.Check.Print(fetched)}.");

        // Stored and fetched with its own type as declared type, as game code does.
        store.StoreValue("typed", pair.Value, pair.Value.GetType(), documents.Settings);
        var typed = store.FetchValue("typed", pair.Value.GetType(), documents.Settings);
        Assert.True(DeepEquality.AreEqual(pair.Expected, typed), $"The document gave back {CsCheck.Check.Print(typed)} as {pair.Value.GetType()}.");

        var cache = new CacheFile(store, documents.Settings, syncWithFile: false);
        cache.PutValue("cached", pair.Value, typeof(object));
        var exported = new CacheFile(store, cache.ExportBytes(), documents.Settings);
        var cached = exported.GetValue("cached", typeof(object));
        Assert.True(DeepEquality.AreEqual(pair.Expected, cached), $"The cache gave back {CsCheck.Check.Print(cached)}.");
    }
}
