using System.Globalization;
using Glowpath.Engine.StateMachines;
using Glowpath.Platform.Http;
using Glowpath.SaveFile.Cloud;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>
/// The base of the cloud actions. Entering the state makes a new client and starts the action's own request;
/// every frame the client is stepped. A failure puts its code and text into the variables, writes an information
/// line "[code] text" and sends the error event; otherwise the action finishes once the request has ended.
/// </summary>
internal abstract class CloudAction : SaveSettingsAction
{
    /// <summary>A placeholder that the graph's author replaces with the server's address.</summary>
    public const string PlaceholderUrl = "https://cloud.example.com/glowpath";

    public FsmString url = new(PlaceholderUrl);

    /// <summary>Configuration of the graph; never logged.</summary>
    public FsmString apiKey = new("");

    public FsmInt errorCode = new(0);

    public FsmString user = new("");

    /// <summary>Configuration of the graph; never logged.</summary>
    public FsmString password = new("");

    private CloudSyncClient? _client;

    public override void OnEnter()
    {
        try
        {
            // The game may register a poster with its own request timeout.
            var poster = World.TryGet<HttpFormPoster>() ?? HttpFormPoster.Shared;
            _client = new CloudSyncClient(url.Value ?? string.Empty, apiKey.Value ?? string.Empty, Store, poster);
            Start(_client, user.Value, password.Value);
        }
        catch (Exception failure)
        {
            _client = null;
            ReportError(failure);
            Finish();
        }
    }

    public override void OnUpdate()
    {
        if (_client is not { } client)
        {
            return;
        }
        client.Step();
        if (client.IsError)
        {
            _client = null;
            errorCode.Value = (int)Math.Clamp(client.ErrorCode, int.MinValue, int.MaxValue);
            Log.Info("[" + client.ErrorCode.ToString(CultureInfo.InvariantCulture) + "] " + client.Error);
            ReportError(client.Error);
            Finish();
        }
        else if (client.IsDone)
        {
            _client = null;
            try
            {
                Done(client);
            }
            catch (Exception failure)
            {
                ReportError(failure);
            }
            Finish();
        }
    }

    /// <summary>Leaving the state abandons a request still in flight.</summary>
    public override void OnExit()
    {
        _client?.Reset();
        _client = null;
    }

    /// <summary>Starts the action's request; a failure raised here is reported at once.</summary>
    protected abstract void Start(CloudSyncClient client, string? userName, string? userPassword);

    /// <summary>Takes the result of a request that ended without error.</summary>
    protected virtual void Done(CloudSyncClient client)
    {
    }

    // Cloud actions run their request straight away; the store-action body is not used.
    protected sealed override void Run()
    {
    }

    /// <summary>The settings of the file the action mirrors.</summary>
    protected SaveSettings Settings => BuildSettings();
}
