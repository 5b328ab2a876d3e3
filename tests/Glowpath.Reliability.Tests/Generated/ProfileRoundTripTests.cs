/*
 * Writes generated profiles into one store, carries them to a second store as exported text, and
 * compares the two. Check fills the writer, imports its text into a reader with preferences of its
 * own, then compares the exported text, the names and the values. The expected side is what the
 * writer reports, not the generated input, so repeated level or property names need no special
 * handling.
 */
using CsCheck;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.Reliability.Tests.Support;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>Any profile written through the store and read by a fresh store comes back equal, value by value.</summary>
public sealed class ProfileRoundTripTests
{
    private enum Kind
    {
        Boolean,
        Integer,
        Float,
        Text,
    }

    // Names may hold anything but line breaks (which the store refuses), spaces and percent signs included.
    private static readonly Gen<string> Names = Gen.String[Gen.Char[" %_-.:éab0@\t\u00a0✓"], 0, 12];

    /// <summary>
    /// Each property carries a number, a fraction and a text whatever its kind; Kind only picks the
    /// one Check writes to the level.
    /// </summary>
    private static readonly Gen<(string Name, Kind Kind, int Int, float Float, string Text)> Properties =
        Gen.Select(Names, Gen.Enum<Kind>(), Gen.Int, Gen.Float, Gen.String);

    /// <summary>
    /// "__profile__" is kept out because the profile text uses it where a level name would stand.
    /// Property names may still take that value, and a level may have no properties at all.
    /// </summary>
    private static readonly Gen<(string Level, (string Name, Kind Kind, int Int, float Float, string Text)[] Properties)[]> Profiles =
        Gen.Select(Names.Where(n => n != "__profile__"), Properties.Array[0, 5]).Array[0, 12];

    [Fact]
    public void Any_profile_written_and_read_comes_back_equal() =>
        GeneratedRun.Sample(Profiles, Check, ReliabilityCounts.RoundTrips, profile => CsCheck.Check.Print(profile));

    private static void Check((string Level, (string Name, Kind Kind, int Int, float Float, string Text)[] Properties)[] profile)
    {
        var writer = new ProfileStore(new MemoryPreferences(), DiscardingLog.Instance);
        foreach (var (level, properties) in profile)
        {
            foreach (var (name, kind, number, fraction, text) in properties)
            {
                switch (kind)
                {
                    // Parity turns the number into a flag, also below zero: -3 % 2 is -1, so -3
                    // gives false and -4 gives true.
                    case Kind.Boolean: writer.WriteLevelBool(level, name, number % 2 == 0); break;
                    case Kind.Integer: writer.WriteLevelInt(level, name, number); break;
                    case Kind.Float: writer.WriteLevelFloat(level, name, fraction); break;
                    default: writer.WriteLevelText(level, name, text); break;
                }

                // Runs for each kind, so the profile-wide values are filled as well, under the
                // same name as the level property.
                writer.WriteProfileInt(name, number);
            }
        }

        var reader = new ProfileStore(new MemoryPreferences(), DiscardingLog.Instance);
        reader.ImportProfileText(writer.ExportProfileText());
        // Equal texts alone would not show that the values can be looked up again, so names and
        // values are compared one by one below.
        Assert.Equal(writer.ExportProfileText(), reader.ExportProfileText());
        Assert.Equal(writer.LevelRecordNames(), reader.LevelRecordNames());
        foreach (var level in writer.LevelRecordNames())
        {
            Assert.Equal(writer.LevelKeyNames(level), reader.LevelKeyNames(level));
            foreach (var key in writer.LevelKeyNames(level))
            {
                Assert.Equal(writer.ReadLevelRaw(level, key), reader.ReadLevelRaw(level, key));
            }
        }

        Assert.Equal(writer.ProfileKeyNames(), reader.ProfileKeyNames());
        foreach (var key in writer.ProfileKeyNames())
        {
            // Reading as an integer is enough, because Check writes profile-wide values only with
            // WriteProfileInt.
            Assert.Equal(writer.ReadProfileInt(key), reader.ReadProfileInt(key));
        }
    }
}
