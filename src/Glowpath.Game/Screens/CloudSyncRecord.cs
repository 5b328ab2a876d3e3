using System.Globalization;
using Glowpath.SaveFile;
using Glowpath.SaveFile.Settings;

namespace Glowpath.Game.Screens;

/// <summary>
/// What this machine knows of its last sync of each file with one account (server address and user name): the
/// local file's time (in ticks) and the server's time (in whole seconds, as the server keeps it) just after it. A file whose time moved since then changed on that
/// side. Kept in a save file of its own that never travels to the server, and never holding the password.
/// </summary>
internal sealed class CloudSyncRecord(SaveStore store, string url, string user)
{
    public const string FileName = "cloudsync.es3";

    private readonly SaveSettings _settings = store.Defaults.Make(FileName);

    private string Account => $"{user}@{url}";

    /// <summary>Whether this machine has synced this account before.</summary>
    public bool HasSynced => store.HasFile(_settings) && store.HasKey(AccountKey, _settings);

    /// <summary>The two times of the last sync of <paramref name="file"/>; null when never synced here.</summary>
    public (long Local, long Server)? Last(string file)
    {
        if (!store.HasFile(_settings) || !store.HasKey(FileKey(file), _settings))
        {
            return null;
        }

        var text = store.FetchValue(FileKey(file), typeof(object), _settings) as string ?? "";
        var parts = text.Split(';');
        return parts.Length == 2
            && long.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out var local)
            && long.TryParse(parts[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out var server)
            ? (local, server)
            : null;
    }

    public void Remember(string file, long local, long server)
    {
        store.StoreValue<object>(FileKey(file), string.Create(CultureInfo.InvariantCulture, $"{local};{server}"), _settings);
        store.StoreValue<object>(AccountKey, true, _settings);
    }

    private string AccountKey => "account " + Account;

    private string FileKey(string file) => file + " " + Account;
}
