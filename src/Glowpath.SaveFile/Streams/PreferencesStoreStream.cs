using Glowpath.Platform.Preferences;

namespace Glowpath.SaveFile.Streams;

/// <summary>
/// A save file kept as one Preferences entry: the Base64 text of its bytes. A read stream holds the decoded bytes;
/// a write stream collects bytes in memory and does its work when it closes. A full write puts its bytes under
/// the temporary key (key + ".tmp") for the commit to move; an append extends the entry at once, writing the
/// entry and its timestamp to the device in the same flush.
/// </summary>
internal sealed class PreferencesStoreStream : MemoryStream, IAbandonable
{
    private readonly IPreferences? _preferences;
    private readonly Func<DateTime>? _utcNow;
    private bool _closed;

    /// <summary>A read stream over the decoded bytes of an entry.</summary>
    public PreferencesStoreStream(string key, byte[] bytes)
        : base(bytes, writable: false)
    {
        Key = key;
    }

    /// <summary>An empty write stream for <paramref name="key"/>.</summary>
    public PreferencesStoreStream(IPreferences preferences, Func<DateTime> utcNow, string key, bool append, int capacity)
        : base(Math.Max(capacity, 0))
    {
        _preferences = preferences;
        _utcNow = utcNow;
        Key = key;
        IsAppend = append;
        IsWrite = true;
    }

    public string Key { get; }

    public bool IsAppend { get; }

    public bool IsWrite { get; }

    public void Abandon()
    {
        _closed = true;
        base.Dispose(true);
    }

    protected override void Dispose(bool disposing)
    {
        if (_closed)
        {
            return;
        }

        _closed = true;
        try
        {
            if (disposing && IsWrite && Length > 0)
            {
                Store(ToArray());
            }
        }
        finally
        {
            base.Dispose(disposing);
        }
    }

    private void Store(byte[] bytes)
    {
        var preferences = _preferences!;
        if (!IsAppend)
        {
            // The commit moves this entry over the stored one and stamps the time in the same flush.
            preferences.SetString(Key + Settings.SaveSettings.temporaryFileSuffix, Convert.ToBase64String(bytes));
            return;
        }

        var old = PreferencesForm.Decode(preferences, Key) ?? [];
        var joined = new byte[old.Length + bytes.Length];
        old.CopyTo(joined, 0);
        bytes.CopyTo(joined, old.Length);
        preferences.SetString(Key, Convert.ToBase64String(joined));
        PreferencesForm.Stamp(preferences, Key, _utcNow!());
        preferences.Commit();
    }
}
