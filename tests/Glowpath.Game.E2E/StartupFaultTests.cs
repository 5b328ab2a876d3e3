/*
 * Starts the built game as a child process and judges it from outside, by its exit code, console
 * output, log file and saved store. The fault tests go through Run, which waits for the end and
 * returns both output streams as one text; the SIGTERM test starts the process itself, because it
 * must act while the game is running. StartInfo sets up the command line and environment for both
 * ways. Tests that damage or leave out content work on a copy made by CopyInstall, so the real
 * build output stays as it was.
 */
using System.Diagnostics;
using System.Runtime.InteropServices;
using Glowpath.Game.Hosting;
using Glowpath.Platform.Preferences;

namespace Glowpath.Game.E2E;

/// <summary>
/// The built game started as a program in conditions a player meets: no display, a broken install, a logout.
/// Each fault ends with one line saying what is wrong, a non-zero exit and no crash or stack trace.
/// </summary>
public sealed class StartupFaultTests : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromMinutes(2);

    /// <summary>
    /// xUnit makes a new instance for each test case, so the data folder and the copied install
    /// below this root are never shared between cases.
    /// </summary>
    private readonly string _root = Directory.CreateTempSubdirectory("glowpath-startup-").FullName;

    private string DataDirectory => Path.Combine(_root, "data");

    [Fact]
    public void Without_a_display_the_game_says_so_and_exits()
    {
        // The frame limit makes a game that starts after all end soon, and the exit code check
        // then fails instead of the run waiting for the time limit.
        var (code, output) = Run(AppContext.BaseDirectory, ["--frames", "5"]);

        Assert.Equal(GameHost.Failure, code);
        Assert.Contains(StartupErrors.NoDisplay, output, StringComparison.Ordinal);
        Assert.Contains(StartupErrors.NoDisplay, File.ReadAllText(Path.Combine(DataDirectory, "glowpath.log")), StringComparison.Ordinal);
        AssertNoTrace(output);
    }

    [Fact]
    public void Without_its_content_folder_the_game_says_so_and_exits()
    {
        var install = CopyInstall(withContent: false);
        var (code, output) = Run(install, ["--headless", "--frames", "5"]);

        Assert.Equal(GameHost.Failure, code);
        // The expected text holds the path inside the copied install, so the game must have looked
        // for its content beside its own program.
        Assert.Contains(StartupErrors.ContentMissing(Path.Combine(install, "content")), output, StringComparison.Ordinal);
        AssertNoTrace(output);
    }

    [Theory]
    [InlineData("level-list.json", "cut short")]
    [InlineData("level-list.json", "not an object")]
    [InlineData("level-manager.json", "cut short")]
    [InlineData("level-manager.json", "not an object")]
    public void A_damaged_built_in_file_is_named_and_the_game_exits(string item, string damage)
    {
        var install = CopyInstall(withContent: true);
        var path = Path.Combine(install, "content", "builtin", item);
        var text = File.ReadAllText(path);
        // The two damages fail at different points: a JSON object cut in half does not parse,
        // while "[1, 2, 3]" parses well but has an array where an object is expected.
        File.WriteAllText(path, damage == "cut short" ? text[..(text.Length / 2)] : "[1, 2, 3]");

        var (code, output) = Run(install, ["--headless", "--frames", "5"]);

        Assert.Equal(GameHost.Failure, code);
        Assert.Contains($"its built-in file content/builtin/{item} is damaged", output, StringComparison.Ordinal);
        // Output from both streams is searched, so a fault reported once on each of them would
        // fail here.
        Assert.Single(output.Split('\n', StringSplitOptions.RemoveEmptyEntries), line => line.Contains("damaged", StringComparison.Ordinal));
        AssertNoTrace(output);
    }

    [SkippableFact]
    public void SIGTERM_ends_the_game_as_quit_does_with_its_store_committed()
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "SIGTERM is sent through the Linux C library.");
        // Play opens the player's profile, which the store holds in memory until the game commits it.
        Directory.CreateDirectory(_root);
        var script = Path.Combine(_root, "play.txt");
        File.WriteAllText(script, "2 tap Confirm\n");
        using var game = Process.Start(StartInfo(AppContext.BaseDirectory, ["--headless", "--scene", "menuios", "--input", script]))!;
        var log = Path.Combine(DataDirectory, "glowpath.log");
        var until = DateTime.UtcNow + Limit;
        // The log may not exist yet, so its presence is checked first. The scene line shows that
        // the scripted Confirm was taken and that the game is past its title before the signal is
        // sent.
        while (!(File.Exists(log) && ReadShared(log).Contains("Scene 'intro_1' loaded.", StringComparison.Ordinal)))
        {
            // Checked on each pass, so a game that dies early fails the test at once rather than
            // after two minutes.
            Assert.False(game.HasExited || DateTime.UtcNow > until, "The game never went past its title.");
            Thread.Sleep(50);
        }

        // Signal 15 is SIGTERM, and a result of 0 means that it was sent, not that the game has
        // acted on it; the wait below covers that.
        Assert.Equal(0, Kill(game.Id, 15));
        Assert.True(game.WaitForExit(Limit), "The game went on running after SIGTERM.");

        // A process ended by the signal's default action would report 128 + 15 = 143, so success
        // shows that the game handled it and left by its normal way out.
        Assert.Equal(GameHost.Success, game.ExitCode);
        // Opened only after the game has exited, so the key can come from nothing but what was
        // written to the file.
        using var store = SqlitePreferences.Open(Path.Combine(DataDirectory, SqlitePreferences.FileName));
        Assert.Contains("_default__levels", store.Keys);
    }

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// The three texts cover a .NET stack frame line, the runtime's report of an uncaught exception
    /// and a native crash.
    /// </summary>
    private static void AssertNoTrace(string output)
    {
        Assert.DoesNotContain("   at ", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Unhandled exception", output, StringComparison.Ordinal);
        Assert.DoesNotContain("Segmentation", output, StringComparison.Ordinal);
    }

    /// <summary>A copy of the built game, so that its content can be changed or left out.</summary>
    private string CopyInstall(bool withContent)
    {
        var install = Path.Combine(_root, "install");
        Directory.CreateDirectory(install);
        // The closing separator limits the prefix to the folder itself; without it, a file beside
        // it whose name begins with "content" would be left out too.
        var content = Path.Combine(AppContext.BaseDirectory, "content") + Path.DirectorySeparatorChar;
        foreach (var file in Directory.GetFiles(AppContext.BaseDirectory, "*", SearchOption.AllDirectories))
        {
            if (withContent || !file.StartsWith(content, StringComparison.Ordinal))
            {
                var target = Path.Combine(install, Path.GetRelativePath(AppContext.BaseDirectory, file));
                Directory.CreateDirectory(Path.GetDirectoryName(target)!);
                // File.Copy throws when the target exists, so CopyInstall can be called once per
                // test.
                File.Copy(file, target);
            }
        }

        return install;
    }

    private (int Code, string Output) Run(string install, string[] args)
    {
        using var game = Process.Start(StartInfo(install, args))!;
        // Both streams are read while the game runs. If they were read only after the wait, a full
        // pipe could block the game and it would never exit.
        var output = game.StandardError.ReadToEndAsync();
        var standard = game.StandardOutput.ReadToEndAsync();
        if (!game.WaitForExit(Limit))
        {
            game.Kill();
            Assert.Fail("The game was still running at the limit.");
        }

        // Result waits until each stream has ended. Standard output comes first and errors after
        // it, so the text does not show which line was printed earlier.
        return (game.ExitCode, standard.Result + output.Result);
    }

    private ProcessStartInfo StartInfo(string install, string[] args)
    {
        var appHost = Path.Combine(install, "Glowpath");
        // Where the build has no file named plain "Glowpath", the dll is run through dotnet. Its
        // path must then be the first argument, since dotnet hands what follows to the game.
        var start = File.Exists(appHost)
            ? new ProcessStartInfo(appHost)
            : new ProcessStartInfo("dotnet") { ArgumentList = { Path.Combine(install, "Glowpath.dll") } };
        start.ArgumentList.Add("--data-dir");
        start.ArgumentList.Add(DataDirectory);
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        // The child would inherit these from the test run. A desktop's display would let the
        // window open and defeat the no-display test, and an inherited data folder setting could
        // compete with --data-dir.
        start.Environment.Remove("DISPLAY");
        start.Environment.Remove("WAYLAND_DISPLAY");
        start.Environment.Remove("GLOWPATH_DATA_DIR");
        start.RedirectStandardError = true;
        start.RedirectStandardOutput = true;
        start.UseShellExecute = false;
        return start;
    }

    private static string ReadShared(string path)
    {
        // The running game may hold the log open for writing, so the sharing flags must allow
        // that; File.ReadAllText shares for reading only.
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var reader = new StreamReader(stream);
        return reader.ReadToEnd();
    }

    [DllImport("libc", EntryPoint = "kill")]
    private static extern int Kill(int pid, int signal);
}
