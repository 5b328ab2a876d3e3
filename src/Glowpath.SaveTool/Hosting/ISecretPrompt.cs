namespace Glowpath.SaveTool.Hosting;

/// <summary>Asks the person at the terminal for a secret without echoing it.</summary>
internal interface ISecretPrompt
{
    /// <summary>The typed text, or null when the input ended before a line was entered.</summary>
    string? ReadSecret(string label);
}
