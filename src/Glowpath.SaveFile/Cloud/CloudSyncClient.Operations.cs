using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cache;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Cloud;

public sealed partial class CloudSyncClient
{
    /// <summary>Sends the local file, decrypted; fails at once, before any request, when there is no local file.</summary>
    public void Upload(SaveSettings settings, string? user = null, string? password = null) =>
        StartUpload(Local(settings), user, password);

    /// <summary>Sends the cache's export under its settings' path, with the time of its settings' file.</summary>
    public void Upload(CacheFile cache, string? user = null, string? password = null) =>
        StartUpload(Local(cache), user, password);

    /// <summary>Fetches the file and, when the server has it, replaces the local file through a write transaction.</summary>
    public void Download(SaveSettings settings, string? user = null, string? password = null) =>
        StartDownload(Local(settings), user, password, time: 0, synchronising: false);

    /// <summary>Fetches the file and, when the server has it, replaces the cache's entries by the downloaded ones.</summary>
    public void Download(CacheFile cache, string? user = null, string? password = null) =>
        StartDownload(Local(cache), user, password, time: 0, synchronising: false);

    public void Delete(SaveSettings settings, string? user = null, string? password = null)
    {
        var local = Local(settings);
        Begin(user, password, null);
        Post(CloudRequestKind.Delete, Form("deleteFile", local.Path).AddField("user", _user));
    }

    public void Rename(SaveSettings settings, SaveSettings newSettings, string? user = null, string? password = null)
    {
        var local = Local(settings);
        var newPath = Local(newSettings).Path;
        Begin(user, password, null);
        Post(CloudRequestKind.Rename, Form("renameFile", local.Path).AddField("newFilename", newPath).AddField("user", _user));
    }

    /// <summary>Asks for the names the server holds for the user; read them with <see cref="ReadNames"/>.</summary>
    public void ListNames(string? user = null, string? password = null)
    {
        Begin(user, password, null);
        Post(CloudRequestKind.ListNames, Form("getFilenames", string.Empty).AddField("user", _user));
    }

    /// <summary>Asks for the file's time on the server; read it with <see cref="ReadTime"/>.</summary>
    public void FetchTime(SaveSettings settings, string? user = null, string? password = null)
    {
        var local = Local(settings);
        Begin(user, password, null);
        Post(CloudRequestKind.FetchTime, Form("getTimestamp", local.Path).AddField("user", _user));
    }

    /// <summary>
    /// Downloads the file when the server's copy is newer than the local one; when the server sends nothing back,
    /// uploads the local file, if there is one.
    /// </summary>
    public void Sync(SaveSettings settings, string? user = null, string? password = null)
    {
        var local = Local(settings);
        StartDownload(local, user, password, UnixTime.ToSeconds(local.LastSaveTime()), synchronising: true);
    }

    /// <summary>Synchronises a cache: its entries are replaced by a newer server copy, or its export is sent up.</summary>
    public void Sync(CacheFile cache, string? user = null, string? password = null)
    {
        var local = Local(cache);
        StartDownload(local, user, password, UnixTime.ToSeconds(local.LastSaveTime()), synchronising: true);
    }

    private CacheLocalSide Local(CacheFile cache)
    {
        ArgumentNullException.ThrowIfNull(cache);
        return new CacheLocalSide(_store, cache);
    }

    private SettingsLocalSide Local(SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        return new SettingsLocalSide(_store, settings);
    }

    private void StartUpload(ICloudLocalSide local, string? user, string? password)
    {
        Begin(user, password, local);
        // Raised to the caller: nothing to send is a programming error of the caller, not a server failure.
        var bytes = local.ReadForUpload();
        PostUpload(local, bytes);
    }

    private void StartDownload(ICloudLocalSide local, string? user, string? password, long time, bool synchronising)
    {
        Begin(user, password, local);
        _synchronising = synchronising;
        var form = Form("getFile", local.Path).AddField("user", _user);
        if (time >= 1)
        {
            form.AddField("timestamp", time.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        Post(CloudRequestKind.Download, form);
    }

    private void PostUpload(ICloudLocalSide local, byte[] bytes)
    {
        var form = Form("putFile", local.Path)
            .AddField("timestamp", UnixTime.ToText(local.LastSaveTime()))
            .AddField("user", _user)
            .AddFile("data", "data.dat", "multipart/form-data", bytes);
        Post(CloudRequestKind.Upload, form);
    }

    private void Begin(string? user, string? password, ICloudLocalSide? local)
    {
        Reset();
        _synchronising = false;
        _local = local;
        _user = CloudUserId.From(user, password);
    }

    private HtmlForm Form(string operationField, string value) =>
        new HtmlForm().AddField("apiKey", apiKey).AddField(operationField, value);

    private void Post(CloudRequestKind kind, HtmlForm form)
    {
        _requestKind = kind;
        _request = _poster.Post(url, form);
    }
}
