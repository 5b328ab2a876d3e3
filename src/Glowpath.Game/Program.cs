/*
 * Turns the command line into an exit code: bad arguments are reported, an action the parser chose
 * is invoked, and anything else runs the game.
 */
using System.CommandLine;
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;

namespace Glowpath.Game;

internal static class Program
{
    private static int Main(string[] args)
    {
        var line = new GameCommandLine(SceneNames.Shipped());
        var parse = line.Root.Parse(args);
        // Checked before the action, since a failed parse also carries an action, which would
        // print its own report.
        if (parse.Errors.Count > 0)
        {
            foreach (var error in parse.Errors)
            {
                Console.Error.WriteLine(error.Message);
            }

            Console.Error.WriteLine(GameErrors.UsageHint);
            return GameHost.BadCommandLine;
        }

        // --help and --version answer and end; everything else runs the game.
        if (parse.Action is not null)
        {
            return parse.Invoke();
        }

        // Covers option reading and the whole run; other exception types propagate.
        try
        {
            return GameHost.Run(line.Read(parse));
        }
        catch (Exception e) when (e is InputScriptException or GameOptionsException)
        {
            Console.Error.WriteLine(e.Message);
            return GameHost.BadCommandLine;
        }
    }
}
