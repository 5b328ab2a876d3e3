/*
 * Checks how the menus behave under the player's hands: where the focus starts and returns to, how
 * questions and notices hold the screen, and where messages may be drawn. Most tests drive
 * FlowGame with clicks and taps and read MenuFocus, the dialogs and the banner. The last test
 * sends no input; it collects the areas of buttons, texts and panels in a scene and compares them
 * with each message place, using TextArea and Overlaps. A damaged settings file or a prepared
 * profile has to be in place before the session starts.
 */
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Components;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

[Collection(MusicCarrierCollection.Name)]
public sealed class MenuFlowTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData("Settings", "settings")]
    [InlineData("Profiles", "profiles")]
    [InlineData("Play", "intro_1")]
    public void Coming_back_to_the_title_focuses_the_button_that_left_it(string label, string scene)
    {
        using var game = new FlowGame(_data);
        game.Run();
        game.ClickButton(label);
        Assert.Equal(scene, game.Scene);
        // Loaded directly and not through Back, because the intro panels have no way back to the
        // title: Back there goes on to level 01.
        game.World.LoadScene("menuios");
        game.Run(3);

        Assert.Equal(label, MenuFocus.Of(game.World).Focused!.label);

        // Up then Enter after the settings once quit at once; now it goes where Up leads, and Quit asks.
        game.Tap(InputAction.Confirm);
        // Play leads to intro_1 a second time because the panels were left without being finished,
        // so the intro does not count as seen.
        Assert.Equal(scene, game.Scene);
    }

    [Fact]
    public void A_screen_opened_afresh_starts_on_its_first_choice_and_the_pause_menu_always_on_Resume()
    {
        using var game = new FlowGame(_data, "menuios", g => g.Profiles.WriteProfileBool("intro seen", true));
        game.Run();
        game.ClickButton("Settings");
        game.ClickButton("Back");
        Assert.Equal("Settings", MenuFocus.Of(game.World).Focused!.label);
        game.Tap(InputAction.Confirm);
        Assert.Equal("settings", game.Scene);
        game.Run();
        // The settings screen was last left from its Back button, yet it starts on Music: the
        // title remembers its button, this screen does not. The object is compared because the
        // focus must be on this row, whatever its label says.
        Assert.Same(game.Find<MenuButton>("Music"), MenuFocus.Of(game.World).Focused);

        // Into a cavern, out to the level select from its pause menu, and back in: the pause opens on Resume again.
        game.World.LoadScene("Levelselect");
        game.Run(3);
        game.Tap(InputAction.Confirm);
        Assert.Equal("01", game.Scene);
        // The second round matters: the first one left the pause menu on its level select choice,
        // and the next pause must not open there.
        for (var visit = 0; visit < 2; visit++)
        {
            game.Tap(InputAction.Pause);
            var pause = game.World.FindComponent<PauseScreen>()!;
            Assert.Equal((int)PauseChoice.Resume, pause.Selection);
            game.Tap(InputAction.Down);
            game.Tap(InputAction.Down);
            game.Tap(InputAction.Down);
            game.Tap(InputAction.Confirm);
            Assert.Equal("Levelselect", game.Scene);
            game.Run(2);
            // Confirm alone enters 01 again, so the level select has to come back with that level
            // focused.
            game.Tap(InputAction.Confirm);
            Assert.Equal("01", game.Scene);
        }
    }

    [Fact]
    public void Quit_asks_first_and_only_Yes_quits()
    {
        using var game = new FlowGame(_data);
        game.Run();
        var confirm = game.Find<ConfirmDialog>("Confirm");

        // Up from Play is Quit; Enter asks, and a second Enter keeps the game (the question opens on Stay).
        game.Tap(InputAction.Up);
        game.Tap(InputAction.Confirm);
        Assert.True(confirm.IsOpen);
        // The press that opened the question must not answer it as well; this separate press does,
        // and takes the choice that stays.
        game.Tap(InputAction.Confirm);
        Assert.False(confirm.IsOpen);
        Assert.False(game.World.QuitRequested);
        Assert.Equal("Quit", MenuFocus.Of(game.World).Focused!.label);

        // With no question open, Back on the title must not quit either.
        game.Tap(InputAction.Back);
        Assert.False(game.World.QuitRequested);

        game.ClickButton("Quit");
        // Left moves from Stay to Yes, the one path here that sets QuitRequested.
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        Assert.True(game.World.QuitRequested);
    }

    [Fact]
    public void A_message_too_long_for_its_place_opens_as_a_notice_that_holds_the_screen_until_OK()
    {
        Directory.CreateDirectory(_data);
        // The JSON breaks off after the colon, and the byte 0xFF cannot occur in UTF-8. The file
        // is written before the game is made, so the title finds it damaged on its first frames.
        File.WriteAllBytes(Path.Combine(_data, "SaveFile.es3"), [.. "{\"musicVolume\":"u8, 0xFF]);
        using var game = new FlowGame(_data);
        game.Run();
        var banner = game.Banner;
        Assert.True(banner.IsNotice);
        Assert.StartsWith("SaveFile.es3 cannot be read", banner.Text, StringComparison.Ordinal);

        // The screen's buttons wait under it: neither the arrows nor a click on Quit reach them.
        game.Tap(InputAction.Down);
        // Quit's left end, clear of the notice's OK.
        game.Input.Click(115, 150);
        // Click only queues the position; the frames run here deliver it.
        game.Run();
        // Had the click gone through to Quit, its question would be open now.
        Assert.False(game.Find<ConfirmDialog>("Confirm").IsOpen);
        Assert.True(banner.IsNotice);

        game.Tap(InputAction.Confirm);
        Assert.False(banner.IsNotice);
        Assert.Equal("", banner.Text);
        Assert.Equal("menuios", game.Scene);
        // The same kind of click that was held back before works again once the notice is closed.
        game.ClickButton("Profiles");
        Assert.Equal("profiles", game.Scene);
    }

    [Fact]
    public void A_message_that_fits_stays_in_its_place_and_the_screen_goes_on()
    {
        using var game = new FlowGame(_data, "profiles");
        game.Run();
        // A fresh directory has only the _default profile, and deleting that is refused with a
        // short message.
        game.ClickButton("Delete");
        var banner = game.Banner;
        Assert.Contains("cannot be deleted", banner.Text, StringComparison.Ordinal);
        Assert.False(banner.IsNotice);
        // Clicked without closing anything first, which would not work if the message had opened
        // as a notice.
        game.ClickButton("Back");
        Assert.Equal("menuios", game.Scene);
    }

    [Theory]
    [InlineData("Controls", "controls")]
    [InlineData("Accessibility", "accessibility")]
    public void The_settings_screen_opens_the_controls_and_accessibility_screens_keeping_the_cloud_details_first(string label, string scene)
    {
        using var game = new FlowGame(_data, "settings");
        game.Run();
        game.Find<TextField>("Cloud User").WidgetValue = "ada";
        Glowpath.Engine.StateMachines.StateMachine.Broadcast(game.World, "CLOUD");
        game.Run();
        game.ClickButton(label);
        game.Run();

        // Where that screen is not part of the game yet, the settings screen stays and still answers.
        if (game.Scene == "settings")
        {
            Assert.Contains($"'{scene}'", game.LogText, StringComparison.Ordinal);
            game.ClickButton("Back");
            Assert.Equal("menuios", game.Scene);
        }
        else
        {
            Assert.Equal(scene, game.Scene);
        }

        // A new SaveStore reads the value from storage and not from the text field, so "ada" must
        // have been written by the time the button's click was handled, whichever screen is open
        // now.
        var store = new Glowpath.SaveFile.SaveStore(game.World.Platform);
        Assert.Equal("ada", store.FetchValue("cloudUser", typeof(object), store.Defaults.Make()));
    }

    /// <summary>
    /// xUnit's MemberData needs a public static member to read the cases from.
    /// </summary>
    public static TheoryData<string> MenuScenes => ["menuios", "profiles", "settings", "Levelselect"];

    [Theory]
    [MemberData(nameof(MenuScenes))]
    public void A_message_place_covers_no_button_no_text_and_no_panel_border(string scene)
    {
        // Seven names fill the profile list with rows, so the places are checked against a list in
        // use and not an empty one.
        using var game = new FlowGame(_data, scene, g => g.Profiles.StoreKnownProfiles(["_default", "A", "B", "C", "D", "E", "F"]));
        game.Run(3);
        var buttons = game.World.FindComponents<MenuButton>().Select(b => (b.SceneObject.Name, b.Area)).ToList();
        // Labels have no area of their own here, so it is worked out from text, position,
        // alignment and scale. Profile names are measured at scale 1.
        var texts = game.World.FindComponents<TextLabel>().Select(t => (t.SceneObject.Name, Area: TextArea(t.text, t.Transform.Position2D, t.align, t.scale)))
            .Concat(game.World.FindComponents<ProfileNameLabel>().Select(l => (l.SceneObject.Name, Area: TextArea(l.Text, l.Transform.Position2D, l.align, 1))))
            .ToList();
        var panels = game.World.FindComponents<MenuPanel>().Select(p => (p.SceneObject.Name, Area: new RectF(p.Transform.Position2D.X, p.Transform.Position2D.Y, p.size[0], p.size[1]))).ToList();
        if (game.World.FindComponent<ProfileList>() is { } list)
        {
            // The page counter over the list's top right.
            var at = list.Transform.Position2D;
            // The box is 24 wide and 8 high, ends at the rows' right edge and starts 11 above the
            // list. For a list at (100, 60) with rows 120 wide it spans x 196 to 220 and y 49 to
            // 57.
            texts.Add(("page counter", new RectF(at.X + list.rowWidth - 24, at.Y - 11, 24, 8)));
        }

        // Banners with maxLines of 0 are left out. The check that follows keeps the test from
        // passing with nothing to compare.
        var places = game.World.FindComponents<MessageBanner>().Where(b => b.maxLines > 0).ToList();
        Assert.NotEmpty(places);
        foreach (var banner in places)
        {
            var place = banner.Place;
            var area = new RectF(place.X, place.Y, place.Width, place.Height);
            // The screen is 320 by 180, and a place may touch its edges.
            Assert.True(area.Y >= 0 && area.Y + area.Height <= 180 && area.X >= 0 && area.X + area.Width <= 320, $"{banner.SceneObject.Name} leaves the screen: {area}");
            foreach (var (name, other) in buttons.Concat(texts))
            {
                Assert.False(Overlaps(area, other), $"{banner.SceneObject.Name} at {area} covers {name} at {other}.");
            }

            foreach (var (name, panel) in panels)
            {
                // Wholly inside the panel's frame, or wholly outside the panel.
                const int Border = 5;
                // For a panel at (10, 10) of 100 by 50, the place must lie within x 15 to 105 and
                // y 15 to 55.
                var inside = area.X >= panel.X + Border && area.Y >= panel.Y + Border
                    && area.X + area.Width <= panel.X + panel.Width - Border && area.Y + area.Height <= panel.Y + panel.Height - Border;
                // A place that is not inside may not touch the panel's area at all, so one that
                // straddles the frame fails.
                Assert.True(inside || !Overlaps(area, panel), $"{banner.SceneObject.Name} at {area} covers the border of {name} at {panel}.");
            }
        }
    }

    /// <summary>
    /// Gives the box of one line of text, 8 high for each step of scale. A text 60 wide placed at x
    /// 160 starts at 130 when centred, at 100 when right-aligned and at 160 otherwise.
    /// </summary>
    private static RectF TextArea(string text, System.Numerics.Vector2 at, TextAlign align, int scale)
    {
        var width = text.Length * NullRenderer.CharacterAdvance * scale;
        var left = align switch
        {
            TextAlign.Center => at.X - (width / 2f),
            TextAlign.Right => at.X - width,
            _ => at.X,
        };
        return new RectF(left, at.Y, width, 8 * scale);
    }

    /// <summary>
    /// The comparisons are strict, so boxes that only share an edge do not overlap: one from x 0 to
    /// 10 and one starting at 10 are apart.
    /// </summary>
    private static bool Overlaps(RectF a, RectF b) =>
        a.X < b.X + b.Width && b.X < a.X + a.Width && a.Y < b.Y + b.Height && b.Y < a.Y + a.Height;
}
