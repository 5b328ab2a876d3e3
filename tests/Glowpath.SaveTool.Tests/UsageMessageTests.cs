/*
 * Runs the built tool as a child process once for each row of Mistakes and checks how it refuses
 * the command line. xUnit makes a new instance of the class for each row, so each run gets its own
 * ToolProcess with empty folders, removed again in Dispose.
 */
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests;

/// <summary>What the tool says, and with which exit status, when it is run with something it cannot do.</summary>
public sealed class UsageMessageTests : IDisposable
{
    private readonly ToolProcess _tool = new();

    public void Dispose() => _tool.Dispose();

    /// <summary>
    /// Each row holds the arguments and the exact first line expected on standard error, so the
    /// listed commands and types are compared in order too.
    /// </summary>
    public static TheoryData<string[], string> Mistakes => new()
    {
        { ["frobnicate"], "glowpath-save: 'frobnicate' is not a command of 'glowpath-save'; expected one of keys, get, set, rm, cat, encrypt, decrypt, restore, prefs, profile, cloud." },
        { ["cloud", "frobnicate"], "glowpath-save: 'frobnicate' is not a command of 'glowpath-save cloud'; expected one of upload, download, sync, list, time, delete, rename." },
        { ["prefs"], "glowpath-save: 'glowpath-save prefs' needs a command: one of list, get, set, rm." },
        { ["set", "save.es3", "k", "1", "--type", "money"], "glowpath-save: --type \"money\" is not a value type; expected one of int, long, short, byte, uint, ulong, float, double, decimal, bool, char, string, bytes, datetime." },
        { ["prefs", "set", "k", "1", "--type", "long"], "glowpath-save: --type \"long\" is not a Preferences kind; expected one of string, int, float." },
        { ["keys", "save.es3", "--frob"], "glowpath-save: '--frob' is not an option or argument of 'glowpath-save keys'." },
    };

    [Theory]
    [MemberData(nameof(Mistakes))]
    public void WrongUsageSaysWhatIsWrongInWordsAndExitsWithTwo(string[] args, string firstLine)
    {
        var result = _tool.Run(args);

        Assert.Equal((2, ""), (result.ExitCode, result.Output));
        Assert.Equal(firstLine, result.Error.Split('\n')[0]);
        Assert.DoesNotContain("\\u00", result.Error, StringComparison.Ordinal);
        Assert.DoesNotContain("Required command was not provided", result.Error, StringComparison.Ordinal);
        // The "set" row names a save file to write; the empty data folder shows that it was
        // refused before creating one.
        Assert.Empty(Directory.GetFiles(_tool.DataDirectory));
    }
}
