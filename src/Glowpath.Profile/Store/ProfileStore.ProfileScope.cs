/*
 * Gives typed access to the one record of properties that belong to the profile as a whole. It
 * uses the same ReadTyped and WriteTyped as the level properties, so fallbacks, kind checks and
 * skipped unchanged writes work alike. RequireProfileScope loads the profile when the record is
 * not held, as after a switch to another profile. A changed value puts the whole profile text,
 * levels included.
 */
using Glowpath.Profile.Text;

namespace Glowpath.Profile;

// Typed properties of the profile-scope record, the profile-wide properties.
public sealed partial class ProfileStore
{
    public bool IsProfileKeyStored(string key) => RequireProfileScope().Contains(key);

    /// <summary>
    /// The reserved record name plays no part in the lookup; it only identifies the record in
    /// exceptions.
    /// </summary>
    public bool ReadProfileBool(string key, bool fallback = false) =>
        ReadTyped(RequireProfileScope(), RecordLineCodec.ProfileScopeName, key, ValueKind.Boolean, fallback, ParseBool);

    public int ReadProfileInt(string key, int fallback = 0) =>
        ReadTyped(RequireProfileScope(), RecordLineCodec.ProfileScopeName, key, ValueKind.Integer, fallback, ParseInt);

    public float ReadProfileFloat(string key, float fallback = 0f) =>
        ReadTyped(RequireProfileScope(), RecordLineCodec.ProfileScopeName, key, ValueKind.Float, fallback, ParseFloat);

    public string ReadProfileText(string key, string fallback = "") =>
        ReadTyped(RequireProfileScope(), RecordLineCodec.ProfileScopeName, key, ValueKind.String, fallback, ParseText);

    /// <summary>The held text of the value whatever its kind; the empty string when the key is not stored.</summary>
    public string ReadProfileRaw(string key) => RequireProfileScope().TryGetValue(key, out var value) ? value.Text : "";

    public void WriteProfileBool(string key, bool value) => WriteProfile(key, TypedValue.OfBool(value));

    public void WriteProfileInt(string key, int value) => WriteProfile(key, TypedValue.OfInt(value));

    public void WriteProfileFloat(string key, float value) => WriteProfile(key, TypedValue.OfFloat(value));

    public void WriteProfileText(string key, string value)
    {
        ArgumentNullException.ThrowIfNull(value);
        WriteProfile(key, TypedValue.OfString(value));
    }

    /// <summary>
    /// A copy in the order the keys were first added.
    /// </summary>
    public IReadOnlyList<string> ProfileKeyNames() => RequireProfileScope().PropertyNames;

    private void WriteProfile(string key, TypedValue value)
    {
        // Runs before the record is required, so a rejected key does not trigger a load.
        NameRules.CheckPropertyName(key, nameof(key));
        WriteTyped(RequireProfileScope(), key, value);
    }
}
