using Glowpath.Game.Hosting;
using Glowpath.Game.Input;

namespace Glowpath.Game;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args is ["--version"])
        {
            Console.WriteLine(GameVersion.Text);
            return GameHost.Success;
        }

        GameOptions options;
        try
        {
            options = GameOptions.Parse(args);
        }
        catch (GameOptionsException e)
        {
            Console.Error.WriteLine(e.Message);
            return GameHost.BadCommandLine;
        }

        if (options.ShowHelp)
        {
            Console.WriteLine(GameErrors.Help);
            return GameHost.Success;
        }

        try
        {
            return GameHost.Run(options);
        }
        catch (InputScriptException e)
        {
            Console.Error.WriteLine(e.Message);
            return GameHost.BadCommandLine;
        }
    }
}
