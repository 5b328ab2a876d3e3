namespace Glowpath.CloudServer;

/// <summary>The server cannot start: its store cannot be opened, or it is newer than this server.</summary>
internal sealed class CloudServerStartupException(string message, Exception? cause = null) : Exception(message, cause);
