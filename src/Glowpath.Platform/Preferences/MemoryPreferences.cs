namespace Glowpath.Platform.Preferences;

/// <summary>A store that never touches the device; it counts commits so tests can see when the device would be written.</summary>
public sealed class MemoryPreferences(long quotaBytes = PreferencesStore.DefaultQuotaBytes) : PreferencesStore(quotaBytes)
{
    public int CommitCount { get; private set; }

    protected override void WriteChanges(bool clearedAll, IReadOnlyList<KeyValuePair<string, PreferenceValue?>> changes) =>
        CommitCount++;
}
