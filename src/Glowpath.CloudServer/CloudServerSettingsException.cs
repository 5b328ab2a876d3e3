namespace Glowpath.CloudServer;

/// <summary>A setting the server cannot start without is missing or does not parse.</summary>
internal sealed class CloudServerSettingsException(string message) : Exception(message);
