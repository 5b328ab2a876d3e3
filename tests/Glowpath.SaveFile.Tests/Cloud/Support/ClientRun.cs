using Glowpath.SaveFile.Cloud;

namespace Glowpath.CloudTesting;

/// <summary>Steps a client once per simulated frame until its operation ends.</summary>
public static class ClientRun
{
    public static void UntilDone(CloudSyncClient client, int maxFrames = 2000)
    {
        for (var frame = 0; frame < maxFrames; frame++)
        {
            if (client.Step())
            {
                return;
            }
            Thread.Sleep(5);
        }
        throw new TimeoutException($"The cloud operation had not ended after {maxFrames} frames.");
    }
}
