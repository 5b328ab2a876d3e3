namespace Glowpath.SaveTool;

/// <summary>A command that could not do what was asked; the message is the one line shown on standard error.</summary>
internal sealed class ToolFailure(string message, Exception? inner = null) : Exception(message, inner);
