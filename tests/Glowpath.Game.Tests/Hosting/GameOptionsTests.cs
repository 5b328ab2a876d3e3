using Glowpath.Game.Hosting;

namespace Glowpath.Game.Tests.Hosting;

public class GameOptionsTests
{
    [Fact]
    public void No_options_start_the_title_screen_in_the_window()
    {
        var options = GameOptions.Parse([]);
        Assert.Equal("menuios", options.Scene);
        Assert.False(options.Headless);
        Assert.Null(options.Frames);
        Assert.Null(options.DataDirectory);
    }

    [Fact]
    public void Every_option_is_read()
    {
        var options = GameOptions.Parse(["--data-dir", "/tmp/gp", "--scene", "01", "--frames", "300", "--screenshot", "out/shot.PNG", "--input", "run.txt", "--stats", "run.json"]);
        Assert.Equal(new GameOptions { DataDirectory = "/tmp/gp", Scene = "01", Frames = 300, ScreenshotPath = "out/shot.PNG", InputScriptPath = "run.txt", StatsPath = "run.json" }, options);
        Assert.True(GameOptions.Parse(["--headless", "--frames", "1"]).Headless);
    }

    [Theory]
    [InlineData("--fast", "Unknown option '--fast'")]
    [InlineData("--scene", "--scene needs a scene name")]
    [InlineData("--scene --headless", "--scene needs a scene name")]
    [InlineData("--frames 0", "found '0'")]
    [InlineData("--frames -5", "found '-5'")]
    [InlineData("--frames 1e3", "found '1e3'")]
    [InlineData("--frames 12x", "found '12x'")]
    [InlineData("--scene a --scene b", "--scene is given more than once")]
    [InlineData("--stats", "--stats needs a file for the frame figures")]
    [InlineData("--screenshot shot.jpg", "must end in .png")]
    [InlineData("--headless --screenshot a.png", "cannot be used with --headless")]
    [InlineData("--record run.txt --input old.txt", "--record records a player in the window")]
    [InlineData("--headless --record run.txt", "--record records a player in the window")]
    public void Bad_command_lines_say_what_is_wrong(string line, string expected)
    {
        var error = Assert.Throws<GameOptionsException>(() => GameOptions.Parse(line.Split(' ')));
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
