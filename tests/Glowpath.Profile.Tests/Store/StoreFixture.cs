using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;

namespace Glowpath.Profile.Tests.Store;

/// <summary>A fresh store over in-memory preferences; every put and commit reaching the backend is recorded.</summary>
internal sealed class StoreFixture
{
    public static readonly ConfiguredLevel[] ThreeLevels =
        [new("Level 1", false), new("Level 2", true), new("Level 3", true)];

    public StoreFixture(IReadOnlyList<ConfiguredLevel>? levels = null, bool recordPuts = true)
    {
        Store = new ProfileStore(Preferences, Log, levels);
        Backend = new RecordingBackend(Preferences);
        if (recordPuts)
        {
            Store.InstallBackend(Backend);
        }
    }

    public MemoryPreferences Preferences { get; } = new();

    public RecordingLog Log { get; } = new();

    public RecordingBackend Backend { get; }

    public ProfileStore Store { get; }

    public List<string> Puts => Backend.Puts.Select(p => p.Text).ToList();

    /// <summary>Every Preferences entry as key and text, sorted by key, for comparing whole stores.</summary>
    public IReadOnlyList<KeyValuePair<string, string>> Entries() =>
        Preferences.Keys.Order(StringComparer.Ordinal).Select(k => KeyValuePair.Create(k, Preferences.GetString(k))).ToList();
}

/// <summary>Stores like the game's backend and remembers what it was asked to do.</summary>
internal sealed class RecordingBackend(IPreferences preferences) : ProfileBackend
{
    private readonly PreferencesBackend _inner = new(preferences);

    public List<(string Profile, string Text)> Puts { get; } = [];

    public int Commits { get; private set; }

    public override string Fetch(string profileName) => _inner.Fetch(profileName);

    public override void Put(string profileName, string text)
    {
        Puts.Add((profileName, text));
        _inner.Put(profileName, text);
    }

    public override void Commit()
    {
        Commits++;
        _inner.Commit();
    }

    public override bool WorksOutsidePlay() => true;
}
