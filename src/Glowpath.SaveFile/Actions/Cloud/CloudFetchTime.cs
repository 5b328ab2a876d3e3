using System.Globalization;
using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Puts the file's time on the server into a text variable, in the sortable form yyyy-MM-ddTHH:mm:ss (UTC).</summary>
internal sealed class CloudFetchTime : CloudAction
{
    public FsmString timestamp = new("");

    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.FetchTime(Settings, userName, userPassword);

    protected override void Done(CloudSyncClient client) =>
        timestamp.Value = client.ReadTime().ToString("s", CultureInfo.InvariantCulture);
}
