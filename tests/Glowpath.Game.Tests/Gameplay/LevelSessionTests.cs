/*
 * Plays small levels drawn as rows of characters and checks the level session around the play:
 * deaths, completion, the pause menu, and what is shown when a level cannot be built. Input comes
 * from a script whose lines start with a frame number. Run(n) advances n frames counted from 0, so
 * after Run(11) the input of frame 10 has been handled and that of frame 11 has not. The run
 * lengths are therefore tied to the script's numbers and must change with them.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Screens;
using Glowpath.Platform.Logging;

namespace Glowpath.Game.Tests.Gameplay;

public sealed class LevelSessionTests
{
    /// <summary>
    /// A run to the right from S takes the orb in column 3 and then meets the spikes in column 4.
    /// The two L cells are the lamps counted by the light test.
    /// </summary>
    private static readonly string[] Corridor =
    [
        "##########",
        "#L      L#",
        "#S o^o oE#",
        "##########",
    ];

    [Fact]
    public void Spikes_send_the_spark_back_to_the_start_and_count_a_death()
    {
        // Right is let go at frame 45 so that the spark does not walk off again once it is put
        // back; its centre can then be compared exactly.
        using var level = new SmallLevel(Corridor, "0 press Right\n45 release Right");
        var frames = 0;
        while (level.Level.Deaths == 0 && frames++ < 120)
        {
            level.Run(1);
        }

        Assert.Equal(LevelPhase.Dying, level.Level.Phase);
        Assert.Equal(1, level.Level.Deaths);
        Assert.Equal(1, level.Level.OrbsTaken);

        level.Run((int)(LevelPlay.DyingSeconds * 60) + 2);
        Assert.Equal(LevelPhase.Playing, level.Level.Phase);
        Assert.Equal(1.5 * 16, level.Level.Play!.Spark.CenterX);
        // Dying does not give the orb back: it still counts as taken after the return to the
        // start.
        Assert.True(level.Level.OrbTaken(1));
    }

    [Fact]
    public void Falling_out_of_the_map_counts_a_death()
    {
        // The gap in the floor is at column 5. Right is released at frame 40, which keeps the
        // spark from walking into it a second time and making the count 2.
        using var level = new SmallLevel(
        [
            "#########",
            "#Sooo  E#",
            "##### ###",
        ], "0 press Right\n40 release Right");
        level.Run(120);
        Assert.Equal(1, level.Level.Deaths);
    }

    [Fact]
    public void Reaching_the_door_completes_the_level_and_the_card_closes_by_itself()
    {
        using var level = new SmallLevel(
        [
            "#########",
            "#S o o oE",
            "#########",
        ], "0 press Right");
        level.Run(120);
        var session = level.Level;
        Assert.True(session.IsComplete);
        Assert.Equal(3, session.OrbsTaken);
        var time = session.ElapsedSeconds;
        Assert.InRange(time, 0.5, 2);

        level.Run(60);
        // The clock must stand still once the level is complete, while the card's own time goes
        // on.
        Assert.Equal(time, session.ElapsedSeconds);
        Assert.False(session.CardClosed);
        level.Run((int)(LevelSession.CardAutoCloseSeconds * 60));
        Assert.True(session.CardClosed);
    }

    [Fact]
    public void The_pause_menu_stops_the_clock_and_resumes_or_leaves()
    {
        // The runs below cover frames 0 to 10 (pause), 11 to 35 (clock stopped), 36 to 45 (three
        // Downs, from choice 0 to 3) and 46 (Confirm).
        using var level = new SmallLevel(Corridor, "10 tap Pause\n40 tap Down\n42 tap Down\n44 tap Down\n46 tap Confirm");
        level.Run(11);
        var session = level.Level;
        Assert.True(session.Paused);
        var time = session.ElapsedSeconds;
        level.Run(25);
        Assert.Equal(time, session.ElapsedSeconds);
        level.Run(10);
        Assert.Equal((int)PauseChoice.LevelSelect, session.PauseScreen!.Selection);
        level.Run(1);
        Assert.Equal("Levelselect", level.Session.World.ActiveSceneName);
    }

    /// <summary>
    /// From choice 0, Down gives 1 and Up wraps round to the last choice, 4. The jump on the same
    /// frame must neither choose an item nor reach the spark.
    /// </summary>
    [Theory]
    [InlineData(InputAction.Up, 4)]
    [InlineData(InputAction.Down, 1)]
    public void The_arrow_keys_only_move_through_the_pause_menu_though_Up_is_also_a_jump_key(InputAction arrow, int expected)
    {
        // The Up key gives Up and Jump together; Down is shown with a jump on the same frame as well.
        using var level = new SmallLevel(Corridor, $"5 tap Pause\n20 tap {arrow}\n20 tap Jump\n30 tap {arrow}\n30 tap Jump");
        level.Run(25);
        Assert.True(level.Level.Paused);
        Assert.Equal(expected, level.Level.PauseScreen!.Selection);
        // The step count shows that the play itself is frozen: the second arrow and jump, at frame
        // 30, must not move it on.
        var steps = level.Level.Play!.Steps;
        level.Run(10);
        Assert.True(level.Level.Paused);
        Assert.Equal(steps, level.Level.Play.Steps);
        Assert.Empty(level.Log.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void Back_resumes_from_the_pause_menu()
    {
        using var level = new SmallLevel(Corridor, "5 tap Pause\n20 tap Back");
        level.Run(21);
        Assert.False(level.Level.Paused);
        level.Run(10);
        // Only 5 frames, about 0.08 seconds, pass before the pause, so more than 0.2 can be
        // reached only if the clock runs again after Back.
        Assert.True(level.Level.ElapsedSeconds > 0.2);
    }

    [Fact]
    public void A_click_on_an_item_of_the_pause_menu_chooses_it()
    {
        var resume = PauseMenuLayout.Item(0);
        using var level = new SmallLevel(Corridor, $"5 tap Pause\n10 point {resume.X + 4} {resume.Y + 4}\n12 click {resume.X + 4} {resume.Y + 4}");
        level.Run(11);
        // Pointing at frame 10 only selects; the click at frame 12 is what resumes.
        Assert.True(level.Level.Paused);
        Assert.Equal(0, level.Level.PauseScreen!.Selection);
        level.Run(2);
        Assert.False(level.Level.Paused);
    }

    [Theory]
    [InlineData(InputAction.Down, 1)]
    [InlineData(InputAction.Up, 4)]
    public void A_resting_mouse_over_a_choice_leaves_the_arrow_keys_in_charge(InputAction arrow, int expected)
    {
        // The pointer comes to rest over Resume before the pause and stays there.
        var resume = PauseMenuLayout.Item(0);
        using var level = new SmallLevel(Corridor, $"2 point {resume.X + 4} {resume.Y + 4}\n5 tap Pause\n20 tap {arrow}");
        level.Run(30);
        // If the resting pointer were applied again on later frames, the selection would fall back
        // to 0 after the arrow key.
        Assert.Equal(expected, level.Level.PauseScreen!.Selection);
        Assert.Equal(PauseMenuLayout.Labels[expected], level.Level.PauseScreen.Buttons[expected].label);
    }

    [Fact]
    public void The_pause_screen_is_gone_with_its_buttons_once_the_level_resumes()
    {
        using var level = new SmallLevel(Corridor, "5 tap Pause\n20 tap Pause");
        level.Run(10);
        // One button per label while paused; a count above that would mean buttons were made
        // twice.
        Assert.Equal(PauseMenuLayout.Labels.Count, level.Session.World.FindComponents<Glowpath.Game.Menus.MenuButton>().Count());
        level.Run(15);
        Assert.False(level.Level.Paused);
        Assert.Empty(level.Session.World.FindComponents<Glowpath.Game.Menus.MenuButton>());
        Assert.Null(level.Session.World.FindComponent<PauseScreen>());
    }

    /// <summary>
    /// The first map has no marks at all, the second has a start but no exit, and the third has
    /// both but one orb of the three needed.
    /// </summary>
    public static TheoryData<string[], string> BadLevels => new()
    {
        { ["#####", "#   #", "#####"], "must mark exactly one start (tile 96), but marks 0" },
        { ["#####", "#S  #", "#####"], "must mark exactly one exit (tile 97), but marks 0" },
        { ["#####", "#S oE", "#####"], "must mark 3 orbs (tile 98), but marks 1" },
    };

    [Theory]
    [MemberData(nameof(BadLevels))]
    public void A_level_that_cannot_be_built_shows_why_and_the_game_goes_on(string[] rows, string expected)
    {
        using var level = new SmallLevel(rows, "30 tap Confirm");
        level.Run(20);
        var session = level.Level;
        Assert.Equal(LevelPhase.Failed, session.Phase);
        Assert.StartsWith("Tilemap export levels/small.json: ", session.FailureMessage);
        Assert.Contains(expected, session.FailureMessage);
        Assert.Contains(session.FailureMessage, level.Log.MessagesAt(LogLevel.Error));
        // Frames 20 to 34 take in the Confirm at frame 30, which leaves the failed level for the
        // level select.
        level.Run(15);
        Assert.Equal("Levelselect", level.Session.World.ActiveSceneName);
    }

    [Fact]
    public void The_reason_a_level_failed_is_wrapped_inside_the_screen_even_where_one_word_is_longer_than_a_line()
    {
        var name = new string('x', 90);
        using var level = new SmallLevel(["#####", "#   #", "#####"], "", "", name);
        var texts = new TextRecorder();
        level.Run(2, texts);

        // The reason starts at x 10, and the width limit below leaves 10 pixels on the right too.
        // Distinct drops the lines repeated by the second frame.
        var lines = texts.Texts.Where(t => t.Position.X == 10).Select(t => t.Text).Distinct().ToList();
        Assert.True(lines.Count > 2, $"the reason was drawn as {lines.Count} lines");
        Assert.All(lines, line => Assert.InRange(texts.MeasureText(line), 0, Glowpath.Game.Rendering.ScreenSize.Width - 20));
        // Joining the lines without a separator must give the long name back whole, so breaking a
        // word may neither lose letters nor add a hyphen.
        Assert.Contains("levels/" + name + ".json", string.Concat(lines));
    }

    [Fact]
    public void A_malformed_export_in_a_scene_names_the_file_and_key_on_screen()
    {
        // Replaces the boolean with a number wherever it occurs; the message is expected to name
        // the first tile.
        var export = SmallLevel.Export(Corridor).Replace("\"flipX\": false", "\"flipX\": 0");
        using var level = new SmallLevel(Corridor, "", export);
        level.Run(2);
        Assert.Contains("Tilemap export levels/small.json, key \"layers[0].tiles[0].flipX\"", level.Level.FailureMessage);
    }

    [Fact]
    public void Lamps_carry_a_light_and_a_flicker_with_the_level_s_waveform()
    {
        using var level = new SmallLevel(Corridor);
        level.Run(2);
        var lamps = level.Session.World.FindComponents<Shell.Effects.LightFlicker>().ToList();
        Assert.Equal(2, lamps.Count);
        Assert.All(lamps, l => Assert.Equal("tri", l.waveFunction));
        Assert.All(lamps, l => Assert.NotNull(l.GetComponent<Engine.Light>()));
        Assert.Empty(level.Log.MessagesAt(LogLevel.Error));
    }
}
