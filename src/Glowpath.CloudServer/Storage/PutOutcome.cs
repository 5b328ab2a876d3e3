namespace Glowpath.CloudServer.Storage;

/// <summary>What became of an upload.</summary>
internal enum PutResult
{
    Stored,

    /// <summary>The stored file has a later timestamp; it was kept.</summary>
    NewerOnServer,

    /// <summary>The user's files would take more than the quota; nothing changed.</summary>
    OverQuota,
}

/// <summary>An upload's result with what the store holds: the kept file's timestamp, or the bytes the user's other files take.</summary>
internal readonly record struct PutOutcome(PutResult Result, long StoredTimestamp = 0, long UsedBytes = 0)
{
    public static readonly PutOutcome Stored = new(PutResult.Stored);
}
