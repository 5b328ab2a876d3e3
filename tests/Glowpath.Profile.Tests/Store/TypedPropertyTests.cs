/*
 * Covers the typed reads and writes of the store in level and profile scope: when a write reaches
 * the backend, what a read does with a missing key, another kind or a bad text, and which names
 * are refused. The fixture has no configured levels, so no default locks appear in the expected
 * texts. A changing write puts the whole profile text, so Puts reads as a history whose last entry
 * is the current state. Where a test needs given content, it sets the "_default__levels" entry
 * before the store is first used, because the store loads on first use.
 */
using System.Globalization;
using Glowpath.Profile.Text;

namespace Glowpath.Profile.Tests.Store;

public class TypedPropertyTests
{
    private readonly StoreFixture _f = new();

    [Fact]
    public void An_unchanged_value_is_not_put_again()
    {
        _f.Store.SetLevelDoneState("L", true);
        _f.Store.SetLevelDoneState("L", true);
        _f.Store.WriteLevelFloat("L", "t", 1.2345678f);
        // Both floats become "1.234568" in the seven-digit form, and the comparison is made on
        // that form, so this write counts as unchanged.
        _f.Store.WriteLevelFloat("L", "t", 1.2345679f);
        _f.Store.WriteProfileText("p", "x");
        _f.Store.WriteProfileText("p", "x");

        // Six writes give four puts: the first is the bare profile line from loading an empty
        // store, then comes one for each value that changed.
        Assert.Equal(
            ["3 __profile__\n", "3 L @completed@ b:True\n3 __profile__\n", "3 L @completed@ b:True t f:1.234568\n3 __profile__\n",
             "3 L @completed@ b:True t f:1.234568\n3 __profile__ p s:eA==\n"],
            _f.Puts);
    }

    [Fact]
    public void A_write_of_another_kind_replaces_the_value_in_place()
    {
        _f.Store.WriteLevelBool("L", "x", true);
        _f.Store.WriteLevelBool("L", "y", true);
        _f.Store.WriteLevelInt("L", "x", 1);

        // "x" stays ahead of "y" although it was written last and changed its kind.
        Assert.Equal("3 L x i:1 y b:True\n3 __profile__\n", _f.Puts[^1]);
        // A read of another kind throws instead of converting, so the integer 1 is not taken for
        // true.
        var error = Assert.Throws<PropertyKindException>(() => _f.Store.ReadLevelBool("L", "x"));
        Assert.Equal("Property type is Integer", error.Message);
        Assert.Equal((ValueKind.Integer, ValueKind.Boolean), (error.StoredKind, error.RequestedKind));
        // The raw read makes no kind check and returns the held text without its "i:" prefix.
        Assert.Equal("1", _f.Store.ReadLevelRaw("L", "x"));
    }

    [Theory]
    [InlineData(ValueKind.Boolean, "Property type is Boolean")]
    [InlineData(ValueKind.Float, "Property type is Float")]
    [InlineData(ValueKind.String, "Property type is String")]
    public void Profile_reads_of_another_kind_name_the_stored_kind(ValueKind stored, string message)
    {
        // Integer is missing from the cases because the read below asks for an integer and would
        // succeed.
        switch (stored)
        {
            case ValueKind.Boolean: _f.Store.WriteProfileBool("k", true); break;
            case ValueKind.Float: _f.Store.WriteProfileFloat("k", 1f); break;
            default: _f.Store.WriteProfileText("k", "v"); break;
        }

        Assert.Equal(message, Assert.Throws<PropertyKindException>(() => _f.Store.ReadProfileInt("k")).Message);
    }

    [Fact]
    public void Reads_of_what_is_not_stored_return_the_fallback_and_create_nothing()
    {
        Assert.Equal(7, _f.Store.ReadLevelInt("Nowhere", "x", 7));
        Assert.Equal(0f, _f.Store.ReadLevelFloat("Nowhere", "x"));
        Assert.Equal("d", _f.Store.ReadLevelRaw("Nowhere", "x", "d"));
        Assert.Equal("", _f.Store.ReadProfileRaw("x"));
        Assert.True(_f.Store.ReadProfileBool("x", true));
        Assert.Empty(_f.Store.LevelKeyNames("Nowhere"));

        Assert.False(_f.Store.HasLevelRecord("Nowhere"));
        // The single put comes from the load that the first read triggers; the reads themselves
        // add none.
        Assert.Equal(["3 __profile__\n"], _f.Puts);
    }

    [Fact]
    public void Every_kind_reads_back_what_was_written()
    {
        _f.Store.WriteLevelBool("L", "b", true);
        _f.Store.WriteLevelInt("L", "i", int.MinValue);
        _f.Store.WriteLevelFloat("L", "f", -0.00001f);
        _f.Store.WriteLevelText("L", "s", "é 100%\tdone");
        _f.Store.WriteProfileFloat("f", float.NegativeInfinity);

        // A second store shares only the preferences, so each value below has gone through the
        // text and back.
        var next = new ProfileStore(_f.Preferences, _f.Log);
        Assert.True(next.ReadLevelBool("L", "b"));
        Assert.Equal(int.MinValue, next.ReadLevelInt("L", "i"));
        Assert.Equal(-0.00001f, next.ReadLevelFloat("L", "f"));
        Assert.Equal("é 100%\tdone", next.ReadLevelText("L", "s"));
        Assert.Equal(float.NegativeInfinity, next.ReadProfileFloat("f"));
        // Keys come back in the order in which they were first written.
        Assert.Equal(["b", "i", "f", "s"], next.LevelKeyNames("L"));
        Assert.Equal(["f"], next.ProfileKeyNames());
        Assert.Equal("-1E-05", next.ReadLevelRaw("L", "f"));
    }

    [Fact]
    public void Numbers_are_stored_in_the_invariant_form_whatever_the_culture()
    {
        // German number format uses a decimal comma, so a culture-dependent write would give
        // "12,5". The former culture is restored in the finally block because other tests may run
        // on this thread.
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = new CultureInfo("de-DE");
        try
        {
            _f.Store.WriteLevelFloat("100% done", "best time", 12.5f);
            _f.Store.WriteLevelInt("%20", "n", -1200);
            // The level named "%20" is stored as "%2520": its percent sign is escaped too, so
            // reading does not turn the name into a space.
            Assert.Equal("3 100%25%20done best%20time f:12.5\n3 %2520 n i:-1200\n3 __profile__\n", _f.Puts[^1]);
            Assert.Equal(12.5f, _f.Store.ReadLevelFloat("100% done", "best time"));
            Assert.Equal(-1200, _f.Store.ReadLevelInt("%20", "n"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Theory]
    [InlineData("3 L x i:abc\n", "x")]
    [InlineData("3 L y f:1..2\n", "y")]
    [InlineData("3 L z b:yes\n", "z")]
    public void A_held_text_that_does_not_parse_fails_the_read_only(string text, string key)
    {
        _f.Preferences.SetString("_default__levels", text + "3 __profile__\n");
        // Loading accepts the payloads unparsed; the exception comes from the typed read, which is
        // the first to parse them.
        var error = Assert.Throws<FormatException>(() =>
        {
            // The cast to object gives the arms a common type, since int, float and bool have
            // none.
            _ = key switch
            {
                "x" => (object)_f.Store.ReadLevelInt("L", key),
                "y" => _f.Store.ReadLevelFloat("L", key),
                _ => _f.Store.ReadLevelBool("L", key),
            };
        });

        Assert.Contains($"The property '{key}' of 'L' holds", error.Message);
        // The failed read leaves the stored text as it was, so the bad value can still be
        // inspected.
        Assert.Equal(text + "3 __profile__\n", _f.Preferences.GetString("_default__levels"));
    }

    /// <summary>
    /// Each row pairs a call with the parameter its exception must name. Line ends are refused
    /// because a record is one line, and "__profile__" because it marks the profile's own line.
    /// </summary>
    public static TheoryData<Action<ProfileStore>, string> RefusedNames => new()
    {
        { s => s.WriteLevelBool("a\nb", "k", true), "level" },
        { s => s.SetLevelDoneState("a\rb", true), "level" },
        { s => s.WriteLevelInt("L", "k\n", 1), "key" },
        { s => s.WriteProfileText("k\r\n", "v"), "key" },
        { s => s.SetLevelLockState("__profile__", true), "level" },
        { s => s.MoveLevelRecord("L", "x\ny"), "newName" },
        { s => s.MoveLevelRecord("L", ""), "newName" },
        { s => s.MoveLevelRecord("L", "M\t"), "newName" },
    };

    [Theory]
    [MemberData(nameof(RefusedNames))]
    public void Names_the_text_cannot_hold_are_refused_before_anything_is_written(Action<ProfileStore> write, string parameter)
    {
        _f.Preferences.SetString("_default__levels", "3 L a b:True\n3 __profile__\n");
        var error = Assert.Throws<ArgumentException>(() => write(_f.Store));

        Assert.Equal(parameter, error.ParamName);
        Assert.Empty(_f.Puts);
        // The name is checked even before the store loads, which is why not even the loading put
        // is recorded.
        Assert.False(_f.Store.IsLoaded);
        Assert.Equal("3 L a b:True\n3 __profile__\n", _f.Preferences.GetString("_default__levels"));
    }
}
