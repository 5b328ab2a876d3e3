using System.CommandLine;
using Glowpath.SaveTool.Hosting;
using Glowpath.SaveTool.Saves;

namespace Glowpath.SaveTool.Commands;

/// <summary>
/// restore: puts a save file's backup (FILE.bac, kept by the game's backup action and by every cloud download)
/// back in place of the file, as the game's restore action does. A backup that does not read back is refused and
/// the file is kept.
/// </summary>
internal static class RestoreCommand
{
    public static Command Create(ToolHost host, CommonOptions common)
    {
        var file = new Argument<string>("FILE") { Description = "The save file (relative to the working directory or absolute)" };
        var command = new Command("restore", "Moves FILE.bac back over FILE; the backup is gone afterwards") { file };
        common.AddFilePassword(command);
        CommandRunner.Bind(command, host, common, (parse, context) =>
        {
            var target = new SaveFileTarget(context, parse.GetValue(file)!, common.FilePassword(context.Host, parse));
            if (!target.Run(() => target.Store.RestoreFromBackup(target.Settings)))
            {
                throw new ToolFailure(ToolErrors.NoBackup(target.Display));
            }

            if (context.Output.IsJson)
            {
                context.Output.Json(json =>
                {
                    json.WriteStartObject();
                    json.WriteString("file", target.Display);
                    json.WriteString("done", "restored");
                    json.WriteEndObject();
                });
            }
            else
            {
                context.Output.Line(ToolErrors.Restored(target.Display));
            }
        });
        return command;
    }
}
