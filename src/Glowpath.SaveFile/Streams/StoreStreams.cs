namespace Glowpath.SaveFile.Streams;

internal static class StoreStreams
{
    /// <summary>Closes a store stream without the work its closing would do; plain streams are just closed.</summary>
    public static void Abandon(Stream stream)
    {
        if (stream is IAbandonable abandonable)
        {
            abandonable.Abandon();
        }
        else
        {
            stream.Dispose();
        }
    }
}
