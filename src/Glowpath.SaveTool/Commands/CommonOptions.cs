using System.CommandLine;
using Glowpath.SaveTool.Hosting;

namespace Glowpath.SaveTool.Commands;

/// <summary>The options that several commands share, made once so that every command spells them the same.</summary>
internal sealed class CommonOptions
{
    public Option<bool> Json { get; } = new("--json")
    {
        Description = "Write the result as JSON for scripts instead of tables and lines for people",
        Recursive = true,
    };

    public Option<bool> Verbose { get; } = new("--verbose")
    {
        Description = "Show the stores' log entries on standard error",
        Recursive = true,
    };

    public Option<string?> DataDir { get; } = new("--data-dir")
    {
        Description = "The game's data folder, where bare file names and prefs.db are found (default: $GLOWPATH_DATA_DIR, else the player's own)",
        HelpName = "DIR",
        Recursive = true,
    };

    public Option<string?> PasswordEnv { get; } = new("--password-env")
    {
        Description = "Name of the environment variable that holds the file's password (the file is AES-encrypted)",
        HelpName = "VAR",
    };

    public Option<bool> Encrypted { get; } = new("--encrypted")
    {
        Description = "The file is AES-encrypted; without --password-env the password is asked for on the terminal",
    };

    public Option<string?> Db { get; } = new("--db")
    {
        Description = "The Preferences store file (default: prefs.db in the game's data folder)",
        HelpName = "PATH",
        Recursive = true,
    };

    public ToolContext Context(ToolHost host, ParseResult parse) =>
        new(host, parse.GetValue(Json), parse.GetValue(Verbose), parse.GetValue(DataDir));

    /// <summary>The file password when the command line says the file is encrypted, else none.</summary>
    public string? FilePassword(ToolHost host, ParseResult parse)
    {
        var variable = parse.GetValue(PasswordEnv);
        if (variable is null && !parse.GetValue(Encrypted))
        {
            return null;
        }

        return Secrets.Obtain(host, PasswordEnv.Name, variable, ToolErrors.FilePasswordLabel);
    }

    /// <summary>Adds the password options of a command that reads or writes one save file.</summary>
    public void AddFilePassword(Command command)
    {
        command.Options.Add(PasswordEnv);
        command.Options.Add(Encrypted);
    }
}
