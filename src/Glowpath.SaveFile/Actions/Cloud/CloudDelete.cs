using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Removes the file from the server; the local file stays.</summary>
internal sealed class CloudDelete : CloudAction
{
    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.Delete(Settings, userName, userPassword);
}
