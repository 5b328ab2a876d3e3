namespace Glowpath.CloudServer;

/// <summary>A request the server refuses, with the status and the message that name what was wrong.</summary>
internal sealed class CloudRequestException(int statusCode, string message) : Exception(message)
{
    public int StatusCode { get; } = statusCode;
}
