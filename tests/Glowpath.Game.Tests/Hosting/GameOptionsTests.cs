/*
 * Pins down how a command line becomes GameOptions and how the start scene is then chosen. Parse
 * checks names, values and pairs that do not go together, and throws GameOptionsException with a
 * message for the player. StartScene comes later, once any replay script has been read, because
 * the script may name the scene. The tests match pieces of the messages, so rewording one in the
 * game can mean changing the text expected here.
 */
using Glowpath.Game.Hosting;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Hosting;

public class GameOptionsTests
{
    [Fact]
    public void No_options_start_the_title_screen_in_the_window()
    {
        var options = GameOptions.Parse([]);
        Assert.Null(options.Scene);
        // With no option and no script the fallback is 'menuios'. Scene itself stays null, which
        // leaves room for a replay to name the scene.
        Assert.Equal("menuios", options.StartScene(null, SceneNames.Shipped()));
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read()
    {
        // The upper-case .PNG shows that the ending is checked without regard to case. --headless
        // is parsed on its own below because it cannot be joined with --screenshot.
        var options = GameOptions.Parse(["--data-dir", "/tmp/gp", "--scene", "01", "--frames", "300", "--screenshot", "out/shot.PNG", "--input", "run.txt", "--stats", "run.json"]);
        // Compares whole objects by value, so an option missing from the command line has to keep
        // its default too.
        Assert.Equal(new GameOptions { DataDirectory = "/tmp/gp", Scene = "01", Frames = 300, ScreenshotPath = "out/shot.PNG", InputScriptPath = "run.txt", StatsPath = "run.json" }, options);
        Assert.True(GameOptions.Parse(["--headless", "--frames", "1"]).Headless);
    }

    [Theory]
    [InlineData("levelselect", "Levelselect")]
    [InlineData("LEVELSELECT", "Levelselect")]
    [InlineData("MenuIOS", "menuios")]
    [InlineData("01", "01")]
    public void A_scene_is_taken_in_any_case_and_started_by_its_own_name(string given, string scene) =>
        Assert.Equal(scene, GameOptions.Parse(["--scene", given]).Scene);

    [Fact]
    public void An_unknown_scene_lists_the_scenes_there_are()
    {
        var error = Assert.Throws<GameOptionsException>(() => GameOptions.Parse(["--scene", "nowhere"]));
        // Only the start of the list and two later names are checked, so new levels after 02 do
        // not break the test.
        Assert.StartsWith("There is no scene named 'nowhere'. The scenes are: 01, 02, ", error.Message, StringComparison.Ordinal);
        Assert.Contains("Levelselect", error.Message, StringComparison.Ordinal);
        Assert.Contains("menuios", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Each line is split at single spaces, so a value here cannot hold one. A last option lacks
    /// its value, while in '--scene --headless' the second word is taken as the scene name and
    /// refused. The --frames rows show that the whole text must be a plain number of 1 or more:
    /// '1e3' and '12x' both fail. The '/tmp' row relies on that folder existing.
    /// </summary>
    [Theory]
    [InlineData("--fast", "'--fast'")]
    [InlineData("--scene", "--scene")]
    [InlineData("--scene --headless", "no scene named '--headless'")]
    [InlineData("--frames 0", "found '0'")]
    [InlineData("--frames -5", "found '-5'")]
    [InlineData("--frames 1e3", "found '1e3'")]
    [InlineData("--frames 12x", "found '12x'")]
    [InlineData("--scene 01 --scene 02", "--scene")]
    [InlineData("--stats", "--stats")]
    [InlineData("--stats /tmp", "'/tmp' is a folder")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--record run.txt --input old.txt", "--record records a player in the window")]
    [InlineData("--headless --record run.txt", "--record records a player in the window")]
    public void Bad_command_lines_say_what_is_wrong(string line, string expected)
    {
        var error = Assert.Throws<GameOptionsException>(() => GameOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void Stats_go_to_a_file_whose_missing_folders_can_be_made()
    {
        // GetTempFileName creates the file on disk, and a file cannot serve as the parent folder
        // of run.json.
        var file = Path.GetTempFileName();
        try
        {
            Assert.Equal(Path.Combine(Path.GetTempPath(), "new", "run.json"), GameOptions.Parse(["--stats", Path.Combine(Path.GetTempPath(), "new", "run.json")]).StatsPath);
            var error = Assert.Throws<GameOptionsException>(() => GameOptions.Parse(["--stats", Path.Combine(file, "run.json")]));
            Assert.Contains($"'{file}' is a file, not a folder", error.Message, StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(file);
        }
    }

    /// <summary>
    /// A scene on the command line wins over the script's, so 'scene 03' with '05' starts 05. The
    /// script's name is matched in any case, as the option's is.
    /// </summary>
    [Theory]
    [InlineData("scene 03\n5 tap Jump", null, "03")]
    [InlineData("scene levelselect\n5 tap Jump", null, "Levelselect")]
    [InlineData("scene 03\n5 tap Jump", "05", "05")]
    [InlineData("5 tap Jump", "05", "05")]
    public void A_replay_starts_in_the_scene_it_names_unless_the_command_line_names_one(string text, string? commandLine, string expected)
    {
        // Parse takes the input path without needing the file; the script text is parsed directly,
        // with 'run.txt' as its label.
        var options = GameOptions.Parse(commandLine is null ? ["--input", "run.txt"] : ["--input", "run.txt", "--scene", commandLine]);
        Assert.Equal(expected, options.StartScene(InputScript.Parse(text, "run.txt"), SceneNames.Shipped()));
    }

    [Theory]
    [InlineData("5 tap Jump", "names no scene to start in")]
    [InlineData("scene nowhere\n5 tap Jump", "There is no scene named 'nowhere'. The scenes are: 01,")]
    public void A_replay_without_a_known_scene_asks_for_one(string text, string expected)
    {
        // Parsing has to succeed here, since a missing or unknown scene shows only when StartScene
        // is given the script.
        var options = GameOptions.Parse(["--input", "run.txt"]);
        var error = Assert.Throws<GameOptionsException>(() => options.StartScene(InputScript.Parse(text, "run.txt"), SceneNames.Shipped()));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
