namespace Glowpath.SaveTool.Hosting;

/// <summary>
/// Where secrets come from: the environment variable a person names, or the terminal's hidden prompt. A secret
/// is never taken from the command line itself (other users can read it there) and never shown.
/// </summary>
internal static class Secrets
{
    /// <summary>The value of the variable named by <paramref name="option"/>; absent is an error, empty is a value.</summary>
    public static string FromEnvironment(ToolHost host, string option, string variable) =>
        host.GetEnvironmentVariable(variable) ?? throw new ToolFailure(ToolErrors.VariableNotSet(option, variable));

    /// <summary>
    /// The secret from <paramref name="variable"/> when one is named, else from the hidden prompt. With
    /// <paramref name="confirm"/> a prompted secret is asked twice, for one that protects something new.
    /// </summary>
    public static string Obtain(ToolHost host, string option, string? variable, string label, bool confirm = false)
    {
        if (variable is not null)
        {
            return FromEnvironment(host, option, variable);
        }

        if (host.Prompt is not { } prompt)
        {
            throw new ToolFailure(ToolErrors.NoPrompt(label, option));
        }

        var secret = prompt.ReadSecret(label) ?? throw new ToolFailure(ToolErrors.NothingEntered(label));
        if (confirm && prompt.ReadSecret(label + " again") != secret)
        {
            throw new ToolFailure(ToolErrors.EntriesDiffer(label));
        }

        return secret;
    }
}
