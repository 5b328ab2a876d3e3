/*
 * Runs the save tool's command lines taken from the README, so the documentation fails a test when
 * it no longer works. Examples finds the lines, Parse turns each into arguments and redirect
 * files, and the single test runs them one after another in one working directory. WriteGameFiles
 * supplies the state that the examples start from, so it has to run before the loop. The examples
 * share their files, environment and cloud server, and a later one may need what an earlier one
 * left behind.
 */
using Glowpath.Platform.Logging;
using Glowpath.Platform.Preferences;
using Glowpath.Profile;
using Glowpath.SaveTool.Tests.Cloud;
using Glowpath.SaveTool.Tests.Support;

namespace Glowpath.SaveTool.Tests;

/// <summary>
/// The save tool's examples in the README, run in their order as written against the game's files and the real
/// cloud server (its port the only change), each as the tool's own process.
/// </summary>
public sealed class ReadmeExamplesTests(CloudServerFixture fixture) : IClassFixture<CloudServerFixture>, IDisposable
{
    /// <summary>
    /// Serves twice: Examples picks the README lines that start with it, and Parse cuts it off by
    /// length. The space at the end belongs to it, so the rest begins with the first argument.
    /// </summary>
    private const string Command = "dotnet run --project src/Glowpath.SaveTool -- ";
    /// <summary>
    /// Has to match the address in the README to the letter, or the replacement does nothing and
    /// the example keeps the written port.
    /// </summary>
    private const string ReadmeServer = "http://127.0.0.1:5080/";

    private readonly ToolProcess _tool = new();

    public void Dispose() => _tool.Dispose();

    [Fact]
    public void EveryExampleRunsAsWritten()
    {
        var examples = Examples();
        // Without this guard, a changed command prefix would give an empty list and the loop would
        // pass without running anything.
        Assert.True(examples.Count > 10, "The README's save-tool examples were not found.");
        WriteGameFiles();
        _tool.Environment["SAVE_PASSWORD"] = "a file password";
        _tool.Environment["CLOUD_KEY"] = CloudServerProcess.ApiKey;
        _tool.Environment["CLOUD_PASSWORD"] = "a user password";

        foreach (var example in examples)
        {
            var (args, input, output) = Parse(example.Replace(ReadmeServer, fixture.Server.Url, StringComparison.Ordinal));
            // The test plays the shell's part: the file after "<" becomes standard input, and a
            // line without "<" passes null.
            var result = _tool.RunWithInput(input is null ? null : File.ReadAllText(Path.Combine(_tool.WorkingDirectory, input)), args);
            Assert.True(result.ExitCode == 0, $"{example}\nexit {result.ExitCode}: {result.Error}");
            // The output is saved under the name after ">", where later examples can read it.
            if (output is not null)
            {
                File.WriteAllText(Path.Combine(_tool.WorkingDirectory, output), result.Output);
            }
        }

        // WriteGameFiles stored 8, so reading 6 shows that the examples really changed the game's
        // file and did not just exit with 0.
        Assert.Equal("6\n", _tool.Ok("get", "SaveFile.es3", "musicVolume", "--type", "float"));
    }

    private void WriteGameFiles()
    {
        var store = GameStores.SaveStore(_tool.DataDirectory);
        // Stored through the root type, as the game's settings are, and under the bare name the
        // examples use.
        store.StoreValue("musicVolume", 8f, typeof(object), GameStores.Settings(store, "SaveFile.es3"));
        using var preferences = SqlitePreferences.Open(Path.Combine(_tool.DataDirectory, SqlitePreferences.FileName));
        new ProfileStore(preferences, new RecordingLog()).SetLevelDoneState("01", true);
        preferences.Commit();
    }

    // The words of one example line, and the files its "<" and ">" name.
    private static (string[] Args, string? Input, string? Output) Parse(string line)
    {
        // Words are cut at spaces only and quotes are not interpreted, so an argument in the
        // README can't contain a space.
        var words = line[Command.Length..].Split(' ', StringSplitOptions.RemoveEmptyEntries).ToList();
        // Takes a redirect and its file out of the words. From "cat a.es3 > b.txt", Take(">")
        // returns "b.txt" and leaves "cat a.es3". A redirect with no word after it throws.
        string? Take(string redirect)
        {
            var at = words.IndexOf(redirect);
            if (at < 0)
            {
                return null;
            }

            var file = words[at + 1];
            words.RemoveRange(at, 2);
            return file;
        }

        var input = Take("<");
        var output = Take(">");
        // The words are copied only after both calls to Take, when no redirect is left among them.
        return ([.. words], input, output);
    }

    private static List<string> Examples()
    {
        var directory = new DirectoryInfo(AppContext.BaseDirectory);
        // The tests run from a build output folder, so the search climbs until it meets the folder
        // with the solution file, and ends with null above the root.
        while (directory is not null && !File.Exists(Path.Combine(directory.FullName, "Glowpath.slnx")))
        {
            directory = directory.Parent;
        }

        Assert.NotNull(directory);
        return [.. File.ReadAllLines(Path.Combine(directory.FullName, "README.md")).Where(line => line.StartsWith(Command, StringComparison.Ordinal))];
    }
}
