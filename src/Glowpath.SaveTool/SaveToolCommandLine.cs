using System.CommandLine;
using System.CommandLine.Invocation;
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
            foreach (var error in parse.Errors)
            {
                CommandRunner.ReportLine(host, error.Message);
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
}
