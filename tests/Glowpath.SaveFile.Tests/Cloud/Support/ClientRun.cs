using Glowpath.SaveFile.Cloud;

namespace Glowpath.CloudTesting;

/// <summary>Steps a client as the game does each frame until its operation ends.</summary>
public static class ClientRun
{
    /// <summary>
    /// Needs no bound of its own: every request of the operation ends by the client's request timeout at the latest,
    /// however slowly the machine runs.
    /// </summary>
    public static void UntilDone(CloudSyncClient client)
    {
        while (!client.Step())
        {
            Thread.Sleep(1);
        }
    }
}
