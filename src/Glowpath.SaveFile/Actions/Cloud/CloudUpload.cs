using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Sends the local save file to the server.</summary>
internal sealed class CloudUpload : CloudAction
{
    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.Upload(Settings, userName, userPassword);
}
