using System.CommandLine;

namespace Glowpath.SaveTool.Commands;

/// <summary>
/// An option that takes one of a few names. The library's own check lays its list out with tabs and line
/// ends, which standard error shows as escapes; this one says it on one line, in the tool's words.
/// </summary>
internal static class Choices
{
    public static void AcceptOnly(Option option, IReadOnlyList<string> names, string what)
    {
        option.Validators.Add(result =>
        {
            if (result.Tokens.Count > 0 && result.Tokens[^1].Value is var given && !names.Contains(given, StringComparer.Ordinal))
            {
                result.AddError(ToolErrors.NotAChoice(option.Name, given, what, names));
            }
        });
        option.CompletionSources.Add(names.ToArray());
    }
}
