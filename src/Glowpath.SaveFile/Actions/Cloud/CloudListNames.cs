using Glowpath.Engine.StateMachines;
using Glowpath.SaveFile.Cloud;

namespace Glowpath.SaveFile.Actions.Cloud;

/// <summary>Puts the names of the files the server holds for the user into an array variable.</summary>
internal sealed class CloudListNames : CloudAction
{
    public FsmArray names = new();

    protected override void Start(CloudSyncClient client, string? userName, string? userPassword) =>
        client.ListNames(userName, userPassword);

    protected override void Done(CloudSyncClient client) => names.Value = [.. client.ReadNames()];
}
