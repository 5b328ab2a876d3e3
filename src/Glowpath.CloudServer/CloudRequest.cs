namespace Glowpath.CloudServer;

/// <summary>One checked request: the operation field that it carried and the values that operation uses.</summary>
internal sealed record CloudRequest(
    string Operation,
    string User,
    string Name,
    string? NewName,
    long? Timestamp,
    byte[]? Data);
