using Glowpath.Platform.Preferences;

namespace Glowpath.Profile;

/// <summary>
/// The game's backend: each profile text is the Preferences string under the profile name + "__levels".
/// A put is in the store at once but reaches the device only when the preferences are committed.
/// </summary>
internal sealed class PreferencesBackend(IPreferences preferences) : ProfileBackend
{
    private readonly IPreferences _preferences = preferences ?? throw new ArgumentNullException(nameof(preferences));

    public override string Fetch(string profileName) => _preferences.GetString(ProfileKeys.LevelsKey(profileName), "");

    public override void Put(string profileName, string text) => _preferences.SetString(ProfileKeys.LevelsKey(profileName), text);

    public override void Commit() => _preferences.Commit();

    public override bool WorksOutsidePlay() => true;
}
