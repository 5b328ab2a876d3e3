using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Takes the server's copy when it is newer, else sends the local file.</summary>
internal sealed class CloudSync : CloudAction
{
    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.Sync(Settings, userName, userPassword);
}
