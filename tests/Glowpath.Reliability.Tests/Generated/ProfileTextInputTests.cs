/*
 * Imports generated profile texts into a fresh store and accepts two outcomes: a
 * ProfileFormatException, or a text that survives another round. For an accepted text, Check
 * exports the store, imports that export into a second store and compares the two exports.
 */
using CsCheck;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.Reliability.Tests.Support;

namespace Glowpath.Reliability.Tests.Generated;

/// <summary>
/// The profile text reader on generated texts: it fails only with <see cref="ProfileFormatException"/>, and a
/// text it accepts is written back in a form that reads back to the same text.
/// </summary>
public sealed class ProfileTextInputTests
{
    private const string Alphabet = "0123 \n\r\t%25%20b:i:f:s:TrueFalse-.E+=/@_abcxyz";

    /// <summary>
    /// The leading number runs from 0 to 3, values appear both with a type prefix (b:True) and bare
    /// (True), and one seed has blank lines, so mutations start from several line shapes.
    /// </summary>
    private static readonly string[] Seeds =
    [
        "3 level-01 @completed@ b:True @locked@ b:False stars i:3 best f:12.5\n3 __profile__ name s:UGxheWVy\n",
        "2 old%20level locked b:True score i:-7\n",
        "1 first locked True done False\n",
        "3 empty\n\n   \n3 __profile__\n",
        "0 skipped line\n3 kept @locked@ b:True\n",
    ];

    private static readonly Gen<string> Inputs = Gen.Frequency(
        (4, TextInputs.Mutated(Seeds, Alphabet)),
        (3, TextInputs.Random(Alphabet, 160)),
        (1, TextInputs.Long(Seeds)));

    [Fact]
    public void Generated_profile_texts_fail_only_with_the_profile_format_error() =>
        GeneratedRun.Sample(Inputs, Check, ReliabilityCounts.GeneratedInputs, GeneratedRun.Show);

    private static void Check(string text)
    {
        var store = new ProfileStore(new MemoryPreferences(), DiscardingLog.Instance);
        try
        {
            store.ImportProfileText(text);
        }
        catch (ProfileFormatException)
        {
            // A refused text leaves nothing to compare, so the round trip below is skipped.
            return;
        }
        catch (Exception e)
        {
            throw new Xunit.Sdk.XunitException($"Reading the profile text failed with an undocumented {e.GetType().FullName}: {e.Message}{Environment.NewLine}{e.StackTrace}");
        }

        var written = store.ExportProfileText();
        var again = new ProfileStore(new MemoryPreferences(), DiscardingLog.Instance);
        // This import stands outside the try block: a store that refuses its own export fails the
        // test, even with a ProfileFormatException. The comparison uses the first export, not the
        // input, whose spacing may differ.
        again.ImportProfileText(written);
        Assert.Equal(written, again.ExportProfileText());
    }
}
