namespace Glowpath.Platform.Preferences;

/// <summary>
/// The persistent key-value store shared by the profile store, the save-file store and the scene graphs.
/// Values are strings, 32-bit integers or 32-bit floats; a key holds one value of one kind at a time.
/// Changes live in memory until <see cref="Commit"/> writes them to the device.
/// </summary>
public interface IPreferences
{
    string GetString(string key, string defaultValue = "");

    int GetInt(string key, int defaultValue = 0);

    float GetFloat(string key, float defaultValue = 0f);

    /// <exception cref="PreferenceRefusedException">The store cannot take the value.</exception>
    void SetString(string key, string value);

    /// <exception cref="PreferenceRefusedException">The store cannot take the value.</exception>
    void SetInt(string key, int value);

    /// <exception cref="PreferenceRefusedException">The store cannot take the value.</exception>
    void SetFloat(string key, float value);

    bool HasKey(string key);

    void DeleteKey(string key);

    void DeleteAll();

    /// <summary>Writes every change since the last commit to the device, all or nothing.</summary>
    void Commit();

    /// <summary>The keys in no particular order; for tools that list the store.</summary>
    IReadOnlyCollection<string> Keys { get; }

    /// <summary>The value under <paramref name="key"/> with its kind, or null when the key is absent.</summary>
    PreferenceValue? Find(string key);
}
