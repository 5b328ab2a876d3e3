using Glowpath.Platform.Http;
using Glowpath.Profile;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Game.Screens;

/// <summary>
/// One Sync now: every file the game keeps (the settings and the progress) mirrored with one account on the
/// cloud server, one request at a time, stepped once per frame. A file that changed on one side only goes the
/// other way; one that changed on both sides waits for the player's choice; an empty server where this machine
/// has synced the account before waits for the player's go-ahead, since a wrong password looks the same.
/// </summary>
internal sealed class SyncNowJob
{
    public const string SettingsFile = "SaveFile.es3";
    public const string ProgressFile = "progress.es3";

    // The progress travels as its profile text under this key of its own save file.
    private const string ProgressKey = "progress";

    private readonly SaveStore _store;
    private readonly ProfileStore _profiles;
    private readonly CloudSyncClient _client;
    private readonly CloudSyncRecord _record;
    private readonly CloudDetails _details;
    private readonly SyncedFile[] _files;
    private HashSet<string> _onServer = [];
    private Phase _phase;
    private int _at;
    private long _serverSeconds;

    public SyncNowJob(SaveStore store, ProfileStore profiles, HttpFormPoster poster, CloudDetails details)
    {
        _store = store;
        _profiles = profiles;
        _details = details;
        _client = new CloudSyncClient(details.Url, details.ApiKey, store, poster);
        _record = new CloudSyncRecord(store, details.Url, details.User);
        _files = [new SyncedFile(SettingsFile, ScreenTexts.SettingsFileLabel), new SyncedFile(ProgressFile, ScreenTexts.ProgressFileLabel)];
    }

    private enum Phase
    {
        Listing,
        NextFile,
        FetchingTime,
        Uploading,
        Downloading,
        AskingEmpty,
        AskingConflict,
        Done,
    }

    /// <summary>The question the job waits on, for the player; null while it runs or once it is done.</summary>
    public string? Question { get; private set; }

    public bool AsksAboutConflict => _phase == Phase.AskingConflict;

    public bool IsDone => _phase == Phase.Done;

    /// <summary>The outcome for the player: each file and what happened to it, or why nothing was done.</summary>
    public string Summary { get; private set; } = "";

    public bool IsError { get; private set; }

    /// <summary>Whether the sync stopped before it began because the account syncs with a password and none was given.</summary>
    public bool NeedsPassword { get; private set; }

    /// <summary>Whether the settings came down from the server, so the screen must take them up again.</summary>
    public bool SettingsDownloaded { get; private set; }

    public void Start()
    {
        if (_details.Password.Length == 0 && StoredNeedsPassword())
        {
            NeedsPassword = true;
            Finish(ScreenTexts.SyncNeedsPassword, isError: true);
            return;
        }

        _phase = Phase.Listing;
        _client.ListNames(_details.User, _details.Password);
    }

    /// <summary>The player's go-ahead to upload to an empty server, or not.</summary>
    public void AnswerEmpty(bool upload)
    {
        if (_phase != Phase.AskingEmpty)
        {
            return;
        }

        Question = null;
        if (!upload)
        {
            Finish(ScreenTexts.SyncCancelled, isError: false);
            return;
        }

        BeginFiles();
    }

    /// <summary>The player's choice for a file that changed on both sides: keep this machine's or the server's.</summary>
    public void AnswerConflict(bool keepLocal)
    {
        if (_phase != Phase.AskingConflict)
        {
            return;
        }

        Question = null;
        if (keepLocal)
        {
            // The server keeps the newer of two saves, and other machines see a change by its time: the copy the
            // player chose goes up as saved now, and at least a second after the server's.
            var settings = SettingsOf(Current);
            var serverTime = DateTime.UnixEpoch.AddSeconds(_serverSeconds);
            try
            {
                if (Seconds(_store.LastSaveTime(settings)) <= _serverSeconds)
                {
                    var now = _store.Platform.Clock.UtcNow;
                    _store.SetLastSaveTime(settings, now > serverTime.AddSeconds(1) ? now : serverTime.AddSeconds(1));
                }
            }
            catch (Exception failure) when (failure is IOException or UnauthorizedAccessException)
            {
                Current.Fail(failure.Message);
                Next();
                return;
            }

            Upload();
        }
        else
        {
            Download();
        }
    }

    /// <summary>The player left the question unanswered: the file stays as it is on both sides.</summary>
    public void LeaveConflict()
    {
        if (_phase != Phase.AskingConflict)
        {
            return;
        }

        Question = null;
        Current.Outcome = ScreenTexts.KeptBoth;
        Next();
    }

    /// <summary>Advances the request in flight; called once per frame.</summary>
    public void Step()
    {
        if (_phase is Phase.Listing or Phase.FetchingTime or Phase.Uploading or Phase.Downloading && !_client.Step())
        {
            return;
        }

        switch (_phase)
        {
            case Phase.Listing:
                Listed();
                break;
            case Phase.FetchingTime:
                TimeFetched();
                break;
            case Phase.Uploading:
                Uploaded();
                break;
            case Phase.Downloading:
                Downloaded();
                break;
        }
    }

    /// <summary>Abandons a request in flight (the player left the screen).</summary>
    public void Abandon() => _client.Reset();

    private SyncedFile Current => _files[_at];

    private SaveSettings SettingsOf(SyncedFile file) => _store.Defaults.Make(file.Name);

    private void Listed()
    {
        if (_client.IsError)
        {
            Finish(ScreenTexts.SyncFailed(_client.Error), isError: true);
            return;
        }

        var names = _client.ReadNames();
        _onServer = [.. names.Where(name => name.Length > 0)];
        if (_onServer.Count == 0 && _record.HasSynced)
        {
            _phase = Phase.AskingEmpty;
            Question = ScreenTexts.AskEmptyServer;
            return;
        }

        BeginFiles();
    }

    private void BeginFiles()
    {
        try
        {
            PrepareLocalFiles();
        }
        catch (Exception failure)
        {
            Finish(ScreenTexts.SyncFailed(failure.Message), isError: true);
            return;
        }

        _at = -1;
        Next();
    }

    /// <summary>
    /// Brings the local files up to date with what the game holds before they are compared: the progress file
    /// takes the profile's progress when it differs, and the settings file takes the server's details that this
    /// sync uses. Neither is written for a file that only the server holds, so that a new machine takes the
    /// server's copies as they are.
    /// </summary>
    private void PrepareLocalFiles()
    {
        var progress = SettingsOf(_files[1]);
        if (_store.HasFile(progress) || !_onServer.Contains(ProgressFile))
        {
            var text = _profiles.ExportProfileText();
            var cache = new CacheFile(_store, progress, syncWithFile: true);
            if (cache.GetValueOrDefault(ProgressKey, "", typeof(object)) as string != text)
            {
                cache.PutValue(ProgressKey, text, typeof(object));
                cache.WriteBack();
            }
        }

        var settings = SettingsOf(_files[0]);
        if (_store.HasFile(settings) || !_onServer.Contains(SettingsFile))
        {
            _details.Save(_store, settings);
        }
    }

    private void Next()
    {
        _at++;
        if (_at >= _files.Length)
        {
            Finish(string.Join(" ", _files.Select(file => ScreenTexts.SyncOutcome(file.Label, file.Outcome))), _files.Any(file => file.Failed));
            return;
        }

        var local = _store.HasFile(SettingsOf(Current));
        if (_onServer.Contains(Current.Name))
        {
            _phase = Phase.FetchingTime;
            _client.FetchTime(SettingsOf(Current), _details.User, _details.Password);
        }
        else if (local)
        {
            Upload();
        }
        else
        {
            Current.Outcome = ScreenTexts.AlreadyTheSame;
            Next();
        }
    }

    private void TimeFetched()
    {
        if (Failed())
        {
            return;
        }

        DateTime serverTime;
        try
        {
            serverTime = _client.ReadTime();
        }
        catch (FormatException failure)
        {
            Current.Fail(failure.Message);
            Next();
            return;
        }

        _serverSeconds = Seconds(serverTime);
        if (!_store.HasFile(SettingsOf(Current)))
        {
            Download();
            return;
        }

        var localTime = LocalTime();
        var last = _record.Last(Current.Name);
        var localChanged = last is not { } was || was.Local != localTime;
        var serverChanged = last is not { } known || known.Server != _serverSeconds;

        // Never synced here but at the same second on both sides: the server's copy is this one.
        var sameTime = last is null && Seconds(new DateTime(localTime, DateTimeKind.Utc)) == _serverSeconds;
        if (sameTime || (!localChanged && !serverChanged))
        {
            _record.Remember(Current.Name, localTime, _serverSeconds);
            Current.Outcome = ScreenTexts.AlreadyTheSame;
            Next();
        }
        else if (!serverChanged)
        {
            Upload();
        }
        else if (!localChanged)
        {
            Download();
        }
        else
        {
            // Changed on both sides, or never synced here and different: only the player can say which to keep.
            _phase = Phase.AskingConflict;
            Question = ScreenTexts.AskConflict(Current.Label, _store.LastSaveTime(SettingsOf(Current)), serverTime);
        }
    }

    private void Upload()
    {
        _phase = Phase.Uploading;
        try
        {
            _client.Upload(SettingsOf(Current), _details.User, _details.Password);
        }
        catch (Exception failure)
        {
            Current.Fail(failure.Message);
            Next();
        }
    }

    private void Uploaded()
    {
        if (Failed())
        {
            return;
        }

        // The server keeps the time the upload carried: the local file's, in whole seconds.
        var local = LocalTime();
        _record.Remember(Current.Name, local, Seconds(new DateTime(local, DateTimeKind.Utc)));
        Current.Outcome = ScreenTexts.Uploaded;
        Next();
    }

    private void Download()
    {
        _phase = Phase.Downloading;
        _client.Download(SettingsOf(Current), _details.User, _details.Password);
    }

    private void Downloaded()
    {
        if (Failed())
        {
            return;
        }

        try
        {
            if (Current.Name == ProgressFile)
            {
                var cache = new CacheFile(_store, SettingsOf(Current), syncWithFile: true);
                if (cache.GetValueOrDefault(ProgressKey, "", typeof(object)) is string { Length: > 0 } text)
                {
                    _profiles.ImportProfileText(text);
                    _profiles.FlushProfile();
                }
            }
            else
            {
                // The downloaded settings keep the details this sync used, so the next one needs nothing typed.
                _details.Save(_store, SettingsOf(Current));
                SettingsDownloaded = true;
            }
        }
        catch (Exception failure)
        {
            Current.Fail(failure.Message);
            Next();
            return;
        }

        _record.Remember(Current.Name, LocalTime(), _serverSeconds);
        Current.Outcome = ScreenTexts.Downloaded;
        Next();
    }

    private bool Failed()
    {
        if (!_client.IsError)
        {
            return false;
        }

        Current.Fail(_client.Error);
        Next();
        return true;
    }

    // The local side is compared to the tick, so a change in the same second as a sync is still a change.
    private long LocalTime() => _store.LastSaveTime(SettingsOf(Current)).Ticks;

    // Whole seconds since 1970, rounded as the cloud client rounds the times it sends.
    private static long Seconds(DateTime utc) => (long)Math.Round((utc - DateTime.UnixEpoch).TotalSeconds, MidpointRounding.ToEven);

    private bool StoredNeedsPassword()
    {
        var settings = _store.Defaults.Make(SettingsFile);
        return _store.HasFile(settings)
            && _store.FetchValue(CloudDetails.UserKey, typeof(object), "", settings) as string == _details.User
            && _store.FetchValue(CloudDetails.NeedsPasswordKey, typeof(object), false, settings) is true;
    }

    private void Finish(string summary, bool isError)
    {
        Summary = summary;
        IsError = isError;
        Question = null;
        _phase = Phase.Done;
    }

    private sealed class SyncedFile(string name, string label)
    {
        public string Name { get; } = name;

        public string Label { get; } = label;

        public string Outcome { get; set; } = "";

        public bool Failed { get; private set; }

        public void Fail(string error)
        {
            Outcome = ScreenTexts.SyncFailedFor(error);
            Failed = true;
        }
    }
}
