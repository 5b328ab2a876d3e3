using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Replaces the local save file by the server's copy.</summary>
internal sealed class CloudDownload : CloudAction
{
    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.Download(Settings, userName, userPassword);
}
