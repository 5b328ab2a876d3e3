using System.Text;
using Glowpath.Platform.Http;

namespace Glowpath.SaveFile.Cloud;

/// <summary>
/// Mirrors save files and cache files on a file-mirroring web server. One client runs one operation at a time:
/// start it, then call <see cref="Step"/> once per frame until <see cref="IsDone"/>. Request failures never
/// raise; they are reported through <see cref="IsError"/>, <see cref="ErrorCode"/> and <see cref="Error"/>.
/// </summary>
public sealed partial class CloudSyncClient
{
    /// <summary>The address every request is posted to.</summary>
    public string url;

    /// <summary>The access key sent with every request.</summary>
    public string apiKey;

    private readonly SaveStore _store;
    private readonly HttpFormPoster _poster;

    private HttpFormRequest? _request;
    private CloudRequestKind _requestKind;
    private ICloudLocalSide? _local;
    private bool _synchronising;
    private string _user = string.Empty;

    public CloudSyncClient(string url, string apiKey, SaveStore store, HttpFormPoster? poster = null)
    {
        ArgumentNullException.ThrowIfNull(url);
        ArgumentNullException.ThrowIfNull(apiKey);
        ArgumentNullException.ThrowIfNull(store);
        this.url = url;
        this.apiKey = apiKey;
        _store = store;
        _poster = poster ?? HttpFormPoster.Shared;
    }

    /// <summary>Whether the current operation has ended, with or without error.</summary>
    public bool IsDone { get; private set; }

    /// <summary>The text of the last failure; empty when none.</summary>
    public string Error { get; private set; } = string.Empty;

    /// <summary>0 when none; 1 no answer, 2 unexpected body, 3 not on the server, 4 local file, 5 not a save file, 400+ HTTP status.</summary>
    public long ErrorCode { get; private set; }

    public bool IsError => Error.Length > 0 || ErrorCode > 0;

    /// <summary>Whether the last upload was refused because the server keeps a newer copy of the file.</summary>
    public bool ServerHoldsNewer => ErrorCode == CloudErrors.ServerHoldsNewerCode && _requestKind == CloudRequestKind.Upload;

    /// <summary>The body of the last download, name list or time query.</summary>
    public byte[] Data { get; private set; } = [];

    /// <summary>Forgets the last operation; a request still in flight is abandoned and its answer ignored.</summary>
    public void Reset()
    {
        _request?.Dispose();
        _request = null;
        IsDone = false;
        Error = string.Empty;
        ErrorCode = 0;
        Data = [];
    }

    /// <summary>Advances the current operation without waiting; returns whether it has ended.</summary>
    public bool Step()
    {
        if (_request is null || !_request.Poll())
        {
            return IsDone;
        }
        var request = _request;
        _request = null;
        using (request)
        {
            Classify(request);
        }
        if (_synchronising && _requestKind == CloudRequestKind.Download && ErrorCode == CloudErrors.NotOnServerCode)
        {
            ContinueSynchronisation();
        }
        else
        {
            End();
        }
        return IsDone;
    }

    private void Classify(HttpFormRequest request)
    {
        if (request.TransportError is { } transportError)
        {
            Fail(CloudErrors.TransportFailureCode, CloudErrors.TransportFailure(transportError));
            return;
        }
        var body = request.Body;
        if (request.StatusCode >= 400)
        {
            var keptNewer = request.StatusCode == CloudErrors.ServerHoldsNewerCode && _requestKind == CloudRequestKind.Upload;
            Fail(request.StatusCode, keptNewer
                ? CloudErrors.ServerHoldsNewer(_local!.Path)
                : body.Length == 0 ? CloudErrors.StatusWithoutMessage(request.StatusCode) : Text(body));
            return;
        }
        switch (_requestKind)
        {
            case CloudRequestKind.Upload or CloudRequestKind.Delete or CloudRequestKind.Rename:
                if (body.Length > 0)
                {
                    Fail(CloudErrors.UnexpectedBodyCode, CloudErrors.UnexpectedBody(Text(body)));
                }
                return;
            case CloudRequestKind.Download:
                Data = body;
                StoreDownload(body);
                return;
            default:
                Data = body;
                return;
        }
    }

    private void StoreDownload(byte[] body)
    {
        var local = _local!;
        if (body.Length == 0)
        {
            Fail(CloudErrors.NotOnServerCode, CloudErrors.NotOnServer(local.Path));
            return;
        }
        try
        {
            local.StoreDownload(body);
        }
        catch (DownloadRejectedException rejected)
        {
            Fail(CloudErrors.NotASaveFileCode, rejected.Message);
        }
        catch (Exception failure)
        {
            // The operation must end either way; the old local contents are still in place.
            Fail(CloudErrors.LocalFileCode, CloudErrors.LocalFile(failure.Message));
        }
    }

    private void ContinueSynchronisation()
    {
        // The server had nothing newer: clear that and send the local file up, when there is one.
        Reset();
        var local = _local!;
        if (!local.HasFile())
        {
            End();
            return;
        }
        byte[] bytes;
        try
        {
            bytes = local.ReadForUpload();
        }
        catch (Exception failure)
        {
            Fail(CloudErrors.LocalFileCode, CloudErrors.LocalFile(failure.Message));
            End();
            return;
        }
        PostUpload(local, bytes);
    }

    private void Fail(long code, string error)
    {
        ErrorCode = code;
        Error = error;
    }

    private void End()
    {
        IsDone = true;
        _synchronising = false;
    }

    private static string Text(byte[] body) => Encoding.UTF8.GetString(body);
}
