using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using Glowpath.SaveTool.Commands;
using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool;

/// <summary>The command tree of glowpath-save and its one entry point, which returns the exit status.</summary>
internal static class SaveToolCommandLine
{
    public static RootCommand Build(ToolHost host)
    {
        var common = new CommonOptions();
        var root = new RootCommand("Look inside and edit Glowpath save files, Preferences entries and profiles, and mirror saves on a cloud server.");
        root.Options.Add(common.Json);
        root.Options.Add(common.Verbose);
        root.Options.Add(common.DataDir);
        foreach (var command in SaveCommands.Create(host, common))
        {
            root.Subcommands.Add(command);
        }

        root.Subcommands.Add(RestoreCommand.Create(host, common));
        root.Subcommands.Add(PrefsCommands.Create(host, common));
        root.Subcommands.Add(ProfileCommands.Create(host, common));
        root.Subcommands.Add(CloudCommands.Create(host, common));
        return root;
    }

    public static int Run(IReadOnlyList<string> args, ToolHost host)
    {
        var parse = Build(host).Parse(args);
        if (parse.Errors.Count > 0 && parse.Action is ParseErrorAction)
        {
            foreach (var message in UsageMessages(parse))
            {
                CommandRunner.ReportLine(host, message);
            }

            host.Error.WriteLine(ToolErrors.UsageHint);
            return ExitCodes.Usage;
        }

        return parse.Invoke(new InvocationConfiguration
        {
            Output = host.Output,
            Error = host.Error,
            EnableDefaultExceptionHandler = false,
        });
    }

    /// <summary>
    /// The parse errors in the tool's words: a word that is not a command names the commands there are, and a
    /// group run without its command says which it needs, instead of the library's generic texts.
    /// </summary>
    private static IEnumerable<string> UsageMessages(ParseResult parse)
    {
        var command = parse.CommandResult.Command;
        var path = CommandPath(parse.CommandResult);
        var subcommands = command.Subcommands.Where(c => !c.Hidden).Select(c => c.Name).ToList();
        var unmatched = parse.UnmatchedTokens;
        foreach (var token in unmatched)
        {
            yield return subcommands.Count > 0 && !token.StartsWith('-')
                ? ToolErrors.NotACommand(token, path, subcommands)
                : ToolErrors.NotAnArgument(token, path);
        }

        foreach (var error in parse.Errors)
        {
            if (unmatched.Any(token => error.Message.Contains($"'{token}'", StringComparison.Ordinal)))
            {
                continue;
            }

            if (subcommands.Count > 0 && command.Action is null && error.SymbolResult is null or CommandResult)
            {
                // Only one thing can be missing from a group run on its own: the command.
                if (unmatched.Count == 0)
                {
                    yield return ToolErrors.NoCommandGiven(path, subcommands);
                }

                continue;
            }

            yield return error.Message;
        }
    }

    private static string CommandPath(CommandResult result)
    {
        var names = new List<string>();
        for (var at = result; at is not null; at = at.Parent as CommandResult)
        {
            names.Add(at.Command is RootCommand ? ToolErrors.ToolName : at.Command.Name);
        }

        names.Reverse();
        return string.Join(' ', names);
    }
}
