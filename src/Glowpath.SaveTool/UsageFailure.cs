namespace Glowpath.SaveTool;

/// <summary>A command line that parses but asks for something that cannot be meant, such as a value that is not of its type.</summary>
internal sealed class UsageFailure(string message, Exception? inner = null) : Exception(message, inner);
