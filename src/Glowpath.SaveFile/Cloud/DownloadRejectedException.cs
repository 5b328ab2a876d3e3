namespace Glowpath.SaveFile.Cloud;

/// <summary>A downloaded body that may not replace the local file; the message says what came back.</summary>
internal sealed class DownloadRejectedException(string message) : Exception(message);
