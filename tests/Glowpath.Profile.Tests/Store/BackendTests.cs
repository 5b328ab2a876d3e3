/*
 * Checks how a ProfileStore comes by its backend and what it does when that fails. The Store
 * helper registers test backends, good and bad, under short names, and the settings pick one by
 * name. The store makes it on first use, configures and opens it, and keeps it; if any of this
 * fails it logs one entry and uses the preferences backend. A backend can also be handed over with
 * InstallBackend, but only before the store has one.
 */
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;

namespace Glowpath.Profile.Tests.Store;

public class BackendTests
{
    private readonly MemoryPreferences _preferences = new();
    private readonly RecordingLog _log = new();

    [Fact]
    public void Without_settings_or_with_an_empty_type_name_the_preferences_backend_is_used()
    {
        Assert.IsType<PreferencesBackend>(new ProfileStore(_preferences, _log).CurrentBackend());
        Assert.IsType<PreferencesBackend>(Store(new LevelManagerSettings()).CurrentBackend());
        Assert.Empty(_log.Entries);
    }

    [Fact]
    public void A_named_backend_type_is_created_configured_opened_and_kept()
    {
        var store = Store(new LevelManagerSettings { BackendTypeName = "Memory", Settings = new Dictionary<string, string> { ["folder"] = "x" } });

        var backend = Assert.IsType<MemoryBackend>(store.CurrentBackend());
        // A second call must return the same object; a new one would have lost the texts put so
        // far.
        Assert.Same(backend, store.CurrentBackend());
        // Settings arrive before Open, so a backend can rely on them when it opens. The exact list
        // also shows that both calls happen just once.
        Assert.Equal(["configure folder=x", "open"], backend.Calls);

        store.SetLevelDoneState("L", true);
        store.FlushProfile();
        Assert.Equal("3 L @completed@ b:True\n3 __profile__\n", backend.Texts["_default"]);
        Assert.False(_preferences.HasKey("_default__levels"));
        // Put is not recorded in Calls, so the last entry shows that the flush reached Commit.
        Assert.Equal("commit", backend.Calls[^1]);
        Assert.Empty(_log.Entries);
    }

    /// <summary>
    /// A name that is not registered gives a warning; a registered type that cannot be made or
    /// opened gives an error. For Failing, the text is that of the constructor's own exception, not
    /// of a wrapper added by reflection.
    /// </summary>
    [Theory]
    [InlineData("Nowhere", LogLevel.Warning, "Cannot find backend Nowhere, using default.")]
    [InlineData("Failing", LogLevel.Error, "Cannot create instance of Failing: the backend's disk is gone")]
    [InlineData("NotABackend", LogLevel.Error, "Cannot create instance of NotABackend: The type System.Text.StringBuilder is not a ProfileBackend")]
    [InlineData("NoConstructor", LogLevel.Error, "Cannot create instance of NoConstructor: The type Glowpath.Profile.Tests.Store.BackendTests+NoConstructorBackend has no public constructor taking nothing or an IPreferences")]
    [InlineData("FailsToOpen", LogLevel.Error, "Cannot create instance of FailsToOpen: no such server")]
    [InlineData("Abstract", LogLevel.Error, "Cannot create instance of Abstract: The type Glowpath.Profile.ProfileBackend is abstract and cannot be created")]
    public void A_backend_that_cannot_be_made_falls_back_to_the_preferences_backend(string name, LogLevel level, string message)
    {
        var store = Store(new LevelManagerSettings { BackendTypeName = name });

        Assert.IsType<PreferencesBackend>(store.CurrentBackend());
        Assert.Equal([new LogEntry(level, message)], _log.Entries);
        // The fallback has to be a working one, so a write through it must end up in the
        // preferences.
        store.SetLevelDoneState("L", true);
        Assert.True(_preferences.HasKey("_default__levels"));
    }

    [Fact]
    public void An_installed_backend_is_taken_only_before_first_use_and_is_not_opened()
    {
        var store = new ProfileStore(_preferences, _log);
        var first = new MemoryBackend();
        store.InstallBackend(first);
        // The second install is ignored with a warning and the first backend stays.
        store.InstallBackend(new MemoryBackend());

        Assert.Same(first, store.CurrentBackend());
        // The store neither configures nor opens an installed backend, so whoever installs it must
        // have done that already.
        Assert.Empty(first.Calls);
        Assert.Equal([new LogEntry(LogLevel.Warning, "The backend is already set. Are you trying to set it more than once?")], _log.Entries);
    }

    [Fact]
    public void Installing_after_the_default_backend_is_in_use_is_an_error_and_changes_nothing()
    {
        var store = new ProfileStore(_preferences, _log);
        // This write makes the store create its default backend, after which an install comes too
        // late. That is logged as an error, not as the warning a repeated install gets.
        store.SetLevelDoneState("L", true);

        store.InstallBackend(new MemoryBackend());

        Assert.IsType<PreferencesBackend>(store.CurrentBackend());
        Assert.Equal(
            [new LogEntry(LogLevel.Error, "The backend is already set to default. Most probably you're trying to override it too late!")],
            _log.Entries);
    }

    [Fact]
    public void The_preferences_backend_puts_without_committing_and_commits_on_flush()
    {
        var backend = new PreferencesBackend(_preferences);
        // A profile without stored text gives an empty string, not null or an exception.
        Assert.Equal("", backend.Fetch("P"));
        backend.Put("P", "3 __profile__\n");
        // The key is the profile name followed by "__levels", and the text is stored unchanged.
        Assert.Equal("3 __profile__\n", _preferences.GetString("P__levels"));
        Assert.Equal(0, _preferences.CommitCount);
        backend.Commit();
        Assert.Equal(1, _preferences.CommitCount);
        Assert.True(backend.WorksOutsidePlay());
    }

    /// <summary>
    /// Builds a store without a level list on the shared preferences and log. The registered names
    /// are what the settings use and need not match the class names.
    /// </summary>
    private ProfileStore Store(LevelManagerSettings settings)
    {
        var types = ProfileBackendTypes.CreateDefault();
        types.Register("Memory", typeof(MemoryBackend));
        types.Register("Failing", typeof(FailingBackend));
        types.Register("NotABackend", typeof(System.Text.StringBuilder));
        types.Register("NoConstructor", typeof(NoConstructorBackend));
        types.Register("FailsToOpen", typeof(FailsToOpenBackend));
        types.Register("Abstract", typeof(ProfileBackend));
        return new ProfileStore(_preferences, _log, null, settings, types);
    }

    /// <summary>
    /// Keeps texts in memory and records Configure, Open and Commit in order. Fetch and Put are
    /// left out of Calls so that tests can compare the exact list. It is not sealed because the
    /// failing backends derive from it and change only the step that should fail.
    /// </summary>
    public class MemoryBackend : ProfileBackend
    {
        public List<string> Calls { get; } = [];

        public Dictionary<string, string> Texts { get; } = [];

        public override void Configure(IReadOnlyDictionary<string, string> settings) =>
            Calls.Add("configure " + string.Join(",", settings.Select(s => $"{s.Key}={s.Value}")));

        public override void Open() => Calls.Add("open");

        public override string Fetch(string profileName) => Texts.GetValueOrDefault(profileName, "");

        public override void Put(string profileName, string text) => Texts[profileName] = text;

        public override void Commit() => Calls.Add("commit");

        public override bool WorksOutsidePlay() => false;
    }

    public sealed class FailingBackend : MemoryBackend
    {
        /// <summary>
        /// Taking an IPreferences is one of the two accepted constructor forms, so the store gets
        /// as far as calling it and the failure comes from inside.
        /// </summary>
        public FailingBackend(IPreferences preferences) => throw new IOException("the backend's disk is gone");
    }

    /// <summary>
    /// Its only constructor takes an int, which is neither of the accepted forms.
    /// </summary>
    public sealed class NoConstructorBackend(int size) : MemoryBackend
    {
        public int Size { get; } = size;
    }

    public sealed class FailsToOpenBackend : MemoryBackend
    {
        /// <summary>
        /// Construction and the inherited Configure succeed, so this reaches the last step and
        /// shows that a failing Open also leads to the fallback.
        /// </summary>
        public override void Open() => throw new InvalidOperationException("no such server");
    }
}
