using System.CommandLine;
using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool.Commands;

/// <summary>
/// Runs a command's work and turns its outcome into the exit status: 0 done, 1 failed with one line on standard
/// error, 2 asked for something that cannot be meant. Nothing a command does reaches the person as a stack trace.
/// </summary>
internal static class CommandRunner
{
    public static void Bind(Command command, ToolHost host, CommonOptions common, Action<ParseResult, ToolContext> run) =>
        command.SetAction(parse =>
        {
            try
            {
                run(parse, common.Context(host, parse));
                return ExitCodes.Success;
            }
            catch (UsageFailure failure)
            {
                ReportLine(host, failure.Message);
                return ExitCodes.Usage;
            }
            catch (Exception failure)
            {
                ReportLine(host, failure.Message);
                return ExitCodes.Failure;
            }
        });

    public static void ReportLine(ToolHost host, string message) =>
        host.Error.WriteLine(ToolErrors.ToolName + ": " + ToolErrors.OneLine(message));
}
