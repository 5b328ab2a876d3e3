namespace Glowpath.Game.E2E;

/// <summary>The real game in a real window on an X display: scene changes, the title screen, and real key events.</summary>
[Collection(WindowCollection.Name)]
public sealed class GameWindowTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-").FullName;

    [SkippableFact]
    public void The_game_runs_through_a_scene_change_to_the_title_screen()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var script = Path.Combine(_work, "continue.txt");
        File.WriteAllText(script, "# press Continue on the start screen\n40 tap Confirm\n");
        var shot = Path.Combine(_work, "title.png");

        using var game = GameProcess.Start(screen.Display, Path.Combine(_work, "data"), "--scene", "e2e_start", "--input", script, "--frames", "300", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit(Limit));

        var log = game.Log;
        Assert.Contains("Scene 'e2e_start' loaded.", log, StringComparison.Ordinal);
        Assert.Contains("Scene 'menuios' loaded.", log, StringComparison.Ordinal);
        Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        Assert.True(File.Exists(Path.Combine(_work, "data", "prefs.db")), "quitting commits the Preferences store");

        var picture = Screenshot.Load(shot);
        Assert.Equal((1280, 720), (picture.Width, picture.Height));
        Assert.True(picture.DistinctColours() > 64, $"only {picture.DistinctColours()} colours: a blank screen");
        var bright = picture.ShareBrighterThan(40);
        Assert.True(bright > 0.10, $"only {bright:P1} of the pixels are lit: a dark screen");

        // The focused Play button and the logo glow cyan; the start screen has neither there.
        var play = picture.MeanOf(116, 85, 88, 10);
        Assert.True(play.B > 120 && play.B > play.R + 40, $"the Play button area is {play}");
        var logo = picture.MeanOf(60, 12, 200, 36);
        Assert.True(logo.B > 70 && logo.B > logo.R, $"the logo area is {logo}");
    }

    [SkippableFact]
    public void A_level_is_a_dark_cavern_lit_by_its_lamps_and_the_spark_and_its_screenshot_is_opaque()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var shot = Path.Combine(_work, "level.png");

        // An input script, even an empty one, runs the game on its fixed frame time: the lamps' flicker is then at
        // the same phase in every run, however busy the machine.
        var still = Path.Combine(_work, "still.txt");
        File.WriteAllText(still, "# no input: the spark rests at the start\n");

        using var game = GameProcess.Start(screen.Display, Path.Combine(_work, "data"), "--scene", "01", "--input", still, "--frames", "60", "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);

        // A translucent picture shows as a grey haze in the window and in every screenshot.
        var picture = Screenshot.Load(shot);
        Assert.Equal(255, picture.MinimumAlpha());

        // Far from every light the rock is near black; around the first lamp's head it shows warm, around the
        // spark blue. Each lit area is compared with the unlit one, which holds at any phase of the flicker.
        var dark = picture.MeanOf(150, 50, 30, 30);
        Assert.True(dark.R + dark.G + dark.B < 40, $"the unlit cavern is {dark}");
        var lamp = picture.MeanOf(64, 110, 16, 16);
        Assert.True(lamp.R > dark.R + 40 && lamp.R > lamp.B, $"the rock by the first lamp is {lamp}, the unlit cavern {dark}");
        var spark = picture.MeanOf(30, 130, 20, 16);
        Assert.True(spark.B > dark.B + 60, $"the spark's surroundings are {spark}, the unlit cavern {dark}");
    }

    [SkippableFact]
    public void In_the_window_on_live_input_a_frame_after_the_warm_up_allocates_nothing()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var stats = Path.Combine(_work, "stats.json");

        // No input script: the keyboard, mouse and gamepad are polled every frame, as for a player. The warm-up
        // lasts until the scenes are read ahead; twenty seconds of frames leave room for that on a busy machine.
        using var game = GameProcess.Start(screen.Display, Path.Combine(_work, "data"), "--scene", "01", "--frames", "1200", "--stats", stats);
        Assert.Equal(0, game.WaitForExit(Limit));

        using var document = System.Text.Json.JsonDocument.Parse(File.ReadAllBytes(stats));
        var root = document.RootElement;
        Assert.Equal(1200, root.GetProperty("frames").GetInt64());
        var afterWarmUp = root.GetProperty("afterWarmUp");
        Assert.True(afterWarmUp.GetProperty("frames").GetInt64() > 0, "the warm-up took every frame");
        Assert.Equal(0, afterWarmUp.GetProperty("framesThatAllocatedOutsideSceneChanges").GetInt64());
    }

    [SkippableFact]
    public void Real_key_events_choose_Quit_on_the_title_screen()
    {
        Skip.If(screen.Display is null, screen.SkipReason);
        var xdotool = Programs.Find("xdotool");
        Skip.If(xdotool is null, "xdotool is not installed (apt-get install xdotool).");

        using var game = GameProcess.Start(screen.Display, Path.Combine(_work, "data"), "--frames", "5400");
        game.WaitForLog("Scene 'menuios' loaded.", Limit);

        // Up from Play wraps to Quit; Enter chooses it, and Left and Enter answer its question. Each key is held
        // over a few frames, as a hand would.
        XDoTool(xdotool, screen.Display, "search", "--sync", "--name", "^Glowpath$", "windowfocus", "--sync");
        XDoTool(xdotool, screen.Display, "keydown", "Up", "sleep", "0.1", "keyup", "Up", "sleep", "0.3", "keydown", "Return", "sleep", "0.1", "keyup", "Return", "sleep", "0.3");
        XDoTool(xdotool, screen.Display, "keydown", "Left", "sleep", "0.1", "keyup", "Left", "sleep", "0.3", "keydown", "Return", "sleep", "0.1", "keyup", "Return");

        Assert.Equal(0, game.WaitForExit(Limit));
        Assert.DoesNotContain("[error]", game.Log, StringComparison.Ordinal);
    }

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private static void XDoTool(string xdotool, string display, params string[] args)
    {
        var start = new System.Diagnostics.ProcessStartInfo(xdotool) { UseShellExecute = false, RedirectStandardError = true };
        start.Environment["DISPLAY"] = display;
        foreach (var arg in args)
        {
            start.ArgumentList.Add(arg);
        }

        using var process = System.Diagnostics.Process.Start(start)!;
        var error = process.StandardError.ReadToEnd();
        if (!process.WaitForExit(30_000))
        {
            process.Kill();
            Assert.Fail($"xdotool {string.Join(' ', args)} did not finish.");
        }

        Assert.True(process.ExitCode == 0, $"xdotool {string.Join(' ', args)} failed: {error}");
    }
}
