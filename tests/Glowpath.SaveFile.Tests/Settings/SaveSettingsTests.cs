/*
 * Fixes the starting values of a settings record, the numbers of the enumerations and the rules
 * for deriving one record from another. The derived forms start from a blank record, copy a base
 * if there is one, and then apply the path or encryption they were given. The reference mode is
 * left out of that copy, so a derived record has the blank value whatever its base held. The cases
 * work on records in memory and use no store.
 */
using System.Text;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Tests.Files;

namespace Glowpath.SaveFile.Tests.Settings;

public sealed class SaveSettingsTests
{
    [Fact]
    public void Blank_record_has_utf8_and_by_ref_and_value_and_nothing_else()
    {
        var blank = new SaveSettings();
        Assert.Equal(
            (Location.File, (string?)null, EncryptionType.None, (string?)null, BaseDirectory.PersistentData, Format.JSON, 0),
            (blank.location, blank.path, blank.encryptionType, blank.encryptionPassword, blank.directory, blank.format, blank.bufferSize));
        // Encodings are compared by WebName because two UTF-8 instances can differ in other
        // options, such as the byte order mark, and still be the same encoding here.
        Assert.Equal(Encoding.UTF8.WebName, blank.encoding.WebName);
        Assert.Equal(
            (false, false, ReferenceMode.ByRef, ReferenceMode.ByRefAndValue, (string[]?)null),
            (blank.typeChecking, blank.safeReflection, blank.memberReferenceMode, blank.referenceMode, blank.assemblyNames));
    }

    /// <summary>
    /// Settings can be written with numbers, as in "location": 1, so moving or inserting a member
    /// would change what existing data means. The array index is the expected number:
    /// PreferencesStore must be 1 and BuiltInData 3.
    /// </summary>
    [Theory]
    [InlineData(typeof(Location), new[] { "File", "PreferencesStore", "Memory", "BuiltInData" })]
    [InlineData(typeof(BaseDirectory), new[] { "PersistentData", "ApplicationData" })]
    [InlineData(typeof(EncryptionType), new[] { "None", "AES" })]
    [InlineData(typeof(Format), new[] { "JSON" })]
    [InlineData(typeof(ReferenceMode), new[] { "ByRef", "ByValue", "ByRefAndValue" })]
    [InlineData(typeof(Glowpath.SaveFile.Streams.StreamMode), new[] { "Read", "Write", "Append" })]
    public void Enumeration_numbers_are_fixed(Type enumeration, string[] namesInOrder)
    {
        for (var number = 0; number < namesInOrder.Length; number++)
        {
            // Enum.GetName returns null for a number without a member, so a gap fails here. The
            // count check after the loop catches a member added beyond the listed names.
            Assert.Equal(namesInOrder[number], Enum.GetName(enumeration, number));
        }

        Assert.Equal(namesInOrder.Length, Enum.GetValues(enumeration).Length);
        Assert.Equal(typeof(int), Enum.GetUnderlyingType(enumeration));
    }

    [Fact]
    public void Copy_takes_every_field_but_the_reference_mode()
    {
        // The values differ from those of a blank record, so a field that the copy forgets shows
        // up as its blank value. The format is not set because JSON is its single member.
        var source = new SaveSettings
        {
            location = Location.PreferencesStore,
            path = "a",
            encryptionType = EncryptionType.AES,
            encryptionPassword = "pw",
            directory = BaseDirectory.ApplicationData,
            bufferSize = 77,
            encoding = Encoding.Unicode,
            typeChecking = true,
            safeReflection = true,
            memberReferenceMode = ReferenceMode.ByValue,
            referenceMode = ReferenceMode.ByValue,
            assemblyNames = ["m"],
        };

        var copy = SaveSettings.WithPath(source, "b");

        Assert.Equal(
            (Location.PreferencesStore, "b", EncryptionType.AES, "pw", BaseDirectory.ApplicationData, 77, true, true, ReferenceMode.ByValue),
            (copy.location, copy.path, copy.encryptionType, copy.encryptionPassword, copy.directory, copy.bufferSize, copy.typeChecking, copy.safeReflection, copy.memberReferenceMode));
        // The copy is shallow: encoding and assemblyNames are the same objects in both records, so
        // changing an element of the array through one record is seen through the other.
        Assert.Same(source.encoding, copy.encoding);
        Assert.Same(source.assemblyNames, copy.assemblyNames);
        // The source holds ByValue, so ByRefAndValue can come only from the blank record that the
        // copy started as.
        Assert.Equal(ReferenceMode.ByRefAndValue, copy.referenceMode);
    }

    /// <summary>
    /// A row holds a label, the call under test and the expected location, path, encryption and
    /// buffer size. PreferencesStore with 512 shows that the defaults were copied; File with 0
    /// shows a blank start, as when the base is null, useDefaults is false or the clone's source
    /// left them unset. An explicit path or encryption replaces the copied one.
    /// </summary>
    public static TheoryData<string, Func<DefaultSaveSettings, SaveSettings>, Location, string?, EncryptionType, int> Forms() => new()
    {
        { "defaults", d => d.Make(), Location.PreferencesStore, "default.es3", EncryptionType.AES, 512 },
        { "defaults with a path", d => d.Make("p"), Location.PreferencesStore, "p", EncryptionType.AES, 512 },
        { "base with a path, no base", _ => SaveSettings.WithPath(null, "p"), Location.File, "p", EncryptionType.None, 0 },
        { "defaults with encryption", d => d.Make(EncryptionType.None, "x"), Location.PreferencesStore, "default.es3", EncryptionType.None, 512 },
        { "defaults with path and encryption", d => d.Make("p", EncryptionType.None, "x"), Location.PreferencesStore, "p", EncryptionType.None, 512 },
        { "base with path and encryption, no base", _ => SaveSettings.WithPath(null, "p", EncryptionType.AES, "x"), Location.File, "p", EncryptionType.AES, 0 },
        { "blank by flag", d => d.Make(useDefaults: false), Location.File, null, EncryptionType.None, 0 },
        { "defaults by flag", d => d.Make(useDefaults: true), Location.PreferencesStore, "default.es3", EncryptionType.AES, 512 },
        { "clone", d => d.Clone(new SaveSettings { path = "c", referenceMode = ReferenceMode.ByValue }), Location.File, "c", EncryptionType.None, 0 },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void Every_form_starts_blank_and_copies_what_it_says(string form, Func<DefaultSaveSettings, SaveSettings> make, Location location, string? path, EncryptionType encryption, int bufferSize)
    {
        var defaults = new SaveSettings
        {
            location = Location.PreferencesStore,
            path = "default.es3",
            encryptionType = EncryptionType.AES,
            encryptionPassword = "pw",
            bufferSize = 512,
            referenceMode = ReferenceMode.ByRef,
        };
        // Holding wraps a ready record, so the forms that need defaults get these values without a
        // built-in item to read.
        var holder = DefaultSaveSettings.Holding(defaults, new Platform.Logging.RecordingLog());

        var made = make(holder);

        Assert.Equal((location, path, encryption, bufferSize), (made.location, made.path, made.encryptionType, made.bufferSize));
        // The defaults hold ByRef and the cloned record holds ByValue, so neither can be the
        // origin of this value.
        Assert.Equal(ReferenceMode.ByRefAndValue, made.referenceMode);
        // The held defaults serve later calls too, so a form that sets path "p" must do so on its
        // own copy.
        Assert.Equal("default.es3", defaults.path);
    }

    [Fact]
    public void Backup_settings_append_bac_to_the_path()
    {
        var settings = StoreFixture.Defaults();
        // The suffix goes after the existing extension and does not replace it. The buffer size
        // shows that the remaining settings are carried over, so the backup is not made from a
        // blank record.
        Assert.Equal("SaveFile.es3.bac", settings.Backup().path);
        Assert.Equal(4096, settings.Backup().bufferSize);
    }

    [Fact]
    public void The_password_stays_out_of_the_record_text()
    {
        // The path is set along with the password to give the text something else to show; the
        // password must not appear whatever fields are printed.
        var settings = new SaveSettings { path = "p", encryptionPassword = "hunter2" };
        Assert.DoesNotContain("hunter2", settings.ToString(), StringComparison.Ordinal);
    }
}
