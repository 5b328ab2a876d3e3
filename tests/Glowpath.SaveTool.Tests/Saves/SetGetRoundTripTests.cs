/*
 * Checks that values keep their type and content between the tool and the game's store, in both
 * directions. The rows of Values feed three tests: tool to game through the root type, tool to
 * game with the value's own type, and game to tool. Each row gives both the text put in and the
 * text expected back, because the tool prints a normal form that can differ from the input. Two
 * more tests cover another culture and collections, which have no row in the table.
 */
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests.Saves;

/// <summary>set then get for every value type, with the root type and with --declared, and across to the game's own store.</summary>
public sealed class SetGetRoundTripTests : IDisposable
{
    private const string File = "save.es3";

    private readonly ToolRun _run = new();

    public void Dispose() => _run.Dispose();

    // The type name, the text given to set, the text get prints back, and the value the game's store holds.
    public static TheoryData<string, string, string, object> Values => new()
    {
        { "int", "-42", "-42", -42 },
        { "long", "9223372036854775807", "9223372036854775807", long.MaxValue },
        { "short", "-32768", "-32768", short.MinValue },
        { "byte", "255", "255", (byte)255 },
        { "uint", "4294967295", "4294967295", uint.MaxValue },
        { "ulong", "18446744073709551615", "18446744073709551615", ulong.MaxValue },
        { "float", "0.1", "0.1", 0.1f },
        { "float", "-1.5E-05", "-1.5E-05", -1.5E-05f },
        { "double", "2.718281828459045", "2.71828182845905", 2.71828182845905 },
        { "decimal", "79228162514264337593543950335", "79228162514264337593543950335", decimal.MaxValue },
        { "decimal", "1.50", "1.50", 1.50m },
        { "bool", "True", "true", true },
        { "bool", "false", "false", false },
        { "char", "é", "é", 'é' },
        { "string", "Ann \"the\" [bold] {x}\n\\", "Ann \"the\" [bold] {x}\n\\", "Ann \"the\" [bold] {x}\n\\" },
        { "string", "", "", "" },
        { "bytes", "AAEC/w==", "AAEC/w==", new byte[] { 0, 1, 2, 255 } },
        { "datetime", "2024-05-06T07:08:09.1234567Z", "2024-05-06T07:08:09.1234567", new DateTime(2024, 5, 6, 7, 8, 9).AddTicks(1234567) },
        { "datetime", "2024-05-06T09:08:09+02:00", "2024-05-06T07:08:09.0000000", new DateTime(2024, 5, 6, 7, 8, 9) },
    };

    [Theory]
    [MemberData(nameof(Values))]
    public void RootTypeValueReadsBackAndInTheGame(string type, string input, string printed, object held)
    {
        // Printed text may differ from the input: True comes back as true, the double is printed
        // with 15 significant digits, and 09:08:09+02:00 is turned into UTC, 07:08:09, without an
        // offset.
        _run.Ok("set", File, "k", input, "--type", type);

        Assert.Equal(printed + "\n", _run.Ok("get", File, "k"));
        var store = GameStores.SaveStore(_run);
        // Fetching by the root type relies on the inner tag to rebuild the value, so a wrong tag
        // would show here even if the printed text were right.
        Assert.Equal(held, store.FetchValue("k", typeof(object), GameStores.Settings(store, File)));
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void DeclaredTypeValueReadsBackAndInTheGame(string type, string input, string printed, object held)
    {
        _run.Ok("set", File, "k", input, "--type", type, "--declared");

        Assert.Equal(printed + "\n", _run.Ok("get", File, "k", "--type", type));
        // The entry's declared type is enough, so --type may be left out here too.
        Assert.Equal(printed + "\n", _run.Ok("get", File, "k"));
        var store = GameStores.SaveStore(_run);
        // The entry is tagged with the exact type, so the game's store is asked for that type and
        // not for the root type.
        Assert.Equal(held, store.FetchValue("k", held.GetType(), GameStores.Settings(store, File)));
    }

    [Theory]
    [MemberData(nameof(Values))]
    public void ValueStoredByTheGameReadsInTheTool(string type, string input, string printed, object held)
    {
        var store = GameStores.SaveStore(_run);
        // This time the game's store writes the file, which proves that the tool reads more than
        // its own output.
        store.StoreValue("k", held, typeof(object), GameStores.Settings(store, File));

        Assert.Equal(printed + "\n", _run.Ok("get", File, "k"));
        // GetString throws on a JSON number or boolean, so this also shows that --json gives each
        // of these values as a string.
        Assert.Equal(type == "bytes" ? input : printed, Assert.IsType<string>(System.Text.Json.JsonDocument.Parse(_run.Ok("get", File, "k", "--json")).RootElement.GetProperty("value").GetString()));
    }

    [Fact]
    public void NumbersReadTheSameUnderAnotherCulture()
    {
        var culture = System.Globalization.CultureInfo.CurrentCulture;
        // German uses a comma for decimals and a point between thousands, so parsing "1.25" by
        // this culture would give 125, and printing 1.25 would give "1,25".
        System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
        try
        {
            _run.Ok("set", File, "f", "1.25", "--type", "double");
            Assert.Equal("1.25\n", _run.Ok("get", File, "f"));
        }
        finally
        {
            // Put back even when an assertion fails, so that later tests on this thread don't
            // inherit the German culture.
            System.Globalization.CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void OtherKindsStoredByTheGameShowAsJson()
    {
        var store = GameStores.SaveStore(_run);
        // Collections are stored through the root type like other values. The tool has to print
        // them without being told a type, as compact JSON on one line.
        store.StoreValue("list", new List<int> { 1, 2 }, typeof(object), GameStores.Settings(store, File));
        store.StoreValue("map", new Dictionary<string, int> { ["a"] = 1 }, typeof(object), GameStores.Settings(store, File));

        Assert.Equal("[1,2]\n", _run.Ok("get", File, "list"));
        Assert.Equal("{\"a\":1}\n", _run.Ok("get", File, "map"));
    }
}
