using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Gives the file on the server a new name; the local file stays.</summary>
internal sealed class CloudRename : CloudAction
{
    public FsmString newPath = new("");

    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.Rename(Settings, BuildSettings(newPath.Value), userName, userPassword);
}
