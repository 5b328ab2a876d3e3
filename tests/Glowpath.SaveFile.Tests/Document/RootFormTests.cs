/*
 * Stores values under the root type object and compares both the exact file text and the value
 * read back. A primitive is written as its tag followed directly by the literal, while a date-time
 * is written as a named member after a comma. The literal says too little about its type (42 could
 * be an int or a long), so reading depends on the tag to restore it.
 */
namespace Glowpath.SaveFile.Tests.Document;

/// <summary>Every primitive kind stored through the root type: the tag, then its literal with no comma.</summary>
public sealed class RootFormTests : IDisposable
{
    private readonly DocumentFixture _fixture = new();

    public void Dispose() => _fixture.Dispose();

    /// <summary>
    /// Rows hold the value, its tag and its literal. The decimal 1.50 keeps its trailing zero. The
    /// bytes 1, 2, 255 become the Base64 text AQL/, whose slash is then escaped as \/.
    /// </summary>
    public static TheoryData<object, string, string> Primitives => new()
    {
        { 42, "System.Int32,mscorlib", "42" },
        { -7, "System.Int32,mscorlib", "-7" },
        { 1.5f, "System.Single,mscorlib", "1.5" },
        { true, "System.Boolean,mscorlib", "true" },
        { false, "System.Boolean,mscorlib", "false" },
        { "Ann", "System.String,mscorlib", "\"Ann\"" },
        { -9000000000L, "System.Int64,mscorlib", "-9000000000" },
        { 0.25, "System.Double,mscorlib", "0.25" },
        { 1.50m, "System.Decimal,mscorlib", "1.50" },
        { (byte)200, "System.Byte,mscorlib", "200" },
        { (sbyte)-5, "System.SByte,mscorlib", "-5" },
        { (short)-300, "System.Int16,mscorlib", "-300" },
        { (ushort)60000, "System.UInt16,mscorlib", "60000" },
        { 4000000000u, "System.UInt32,mscorlib", "4000000000" },
        { 18000000000000000000ul, "System.UInt64,mscorlib", "18000000000000000000" },
        { 'x', "System.Char,mscorlib", "\"x\"" },
        { new byte[] { 1, 2, 255 }, "System.Byte[],mscorlib", "\"AQL\\/\"" },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Round_trips_in_the_no_comma_form(object value, string tag, string literal)
    {
        _fixture.StoreRoot("k", value);

        Assert.Equal(
            "{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"" + tag + "\"" + literal + "}}}",
            _fixture.Text);
        // The value is boxed, so equality also requires the same type: an Int64 read back as an
        // Int32 would fail.
        Assert.Equal(value, _fixture.FetchRoot("k"));
    }

    [Fact]
    public void A_missing_value_is_null()
    {
        _fixture.StoreRoot("k", null);

        // Null has no type to name, so it stands bare under the entry's tag, without an inner
        // tagged body.
        Assert.Equal("{\"k\":{\"__type\":\"System.Object,mscorlib\",\"value\":null}}", _fixture.Text);
        Assert.Null(_fixture.FetchRoot("k"));
    }

    [Fact]
    public void A_date_time_keeps_its_ticks_and_loses_its_kind()
    {
        // Utc is chosen because it differs from Unspecified, the kind a DateTime gets when built
        // from ticks alone.
        var moment = new DateTime(2024, 5, 6, 7, 8, 9, DateTimeKind.Utc);
        _fixture.StoreRoot("when", moment);

        Assert.Equal(
            "{\"when\":{\"__type\":\"System.Object,mscorlib\",\"value\":{\"__type\":\"System.DateTime,mscorlib\",\"ticks\":"
            + moment.Ticks + "}}}",
            _fixture.Text);
        var read = Assert.IsType<DateTime>(_fixture.FetchRoot("when"));
        // DateTime equality ignores the kind, so ticks and kind are checked separately.
        Assert.Equal(moment.Ticks, read.Ticks);
        Assert.Equal(DateTimeKind.Unspecified, read.Kind);
    }
}
