/*
 * Drives the controls screen through its prompts and checks what each press does to the bindings.
 * Open starts the game on that screen, Listen puts one row into its waiting state, and the test
 * then presses a key or button to answer, cancel or be refused. Results are read from the row's
 * shown text, from the PlayerKeys in force, and from the banner or SaveFile.es3 where the case
 * calls for it. Presses last one frame and need frames to be run before anything is checked.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

/// <summary>The controls screen played headless over a real data directory: prompts, swaps, gamepad buttons and what is kept.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class ControlsFlowTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    /// <summary>
    /// Read from both sides: it must not exist after a cancelled prompt, and it must hold the new
    /// bindings after a swap.
    /// </summary>
    private string SaveFile => Path.Combine(_data, "SaveFile.es3");

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    /// <summary>
    /// Public because a public theory method takes it as a parameter.
    /// </summary>
    public enum Cancel
    {
        EscapeKey,
        PadB,
        Click,
    }

    /// <summary>
    /// The rows mix devices on purpose: B cancels a key's prompt and Esc a button's, so cancelling
    /// does not depend on which device the prompt waits for.
    /// </summary>
    [Theory]
    [InlineData("Key Jump", Cancel.EscapeKey)]
    [InlineData("Key Pause", Cancel.PadB)]
    [InlineData("Key Left", Cancel.Click)]
    [InlineData("Pad Jump", Cancel.PadB)]
    [InlineData("Pad Pause", Cancel.EscapeKey)]
    public void A_prompt_is_cancelled_by_esc_b_or_a_click_and_binds_nothing(string row, Cancel cancel)
    {
        using var game = Open();
        var field = Listen(game, row);
        // The tuple compares by value, so one check covers the row's text and both sets of
        // bindings.
        var before = (field.key, game.World.Get<PlayerKeys>().Bindings, game.World.Get<PlayerKeys>().Pad);

        switch (cancel)
        {
            case Cancel.EscapeKey:
                game.PressKey(GameKey.Escape);
                break;
            case Cancel.PadB:
                game.PressPad(PadButton.B);
                break;
            case Cancel.Click:
                // Click only queues the click for the next frame, so Run has to follow; PressKey
                // and PressPad run their own frames.
                game.Input.Click(300, 5);
                game.Run();
                break;
        }

        game.Run(3);
        Assert.False(field.IsListening);
        Assert.Equal(before, (field.key, game.World.Get<PlayerKeys>().Bindings, game.World.Get<PlayerKeys>().Pad));

        // The press that cancelled did not also go back: the screen is still there, says nothing, and no file was written.
        Assert.Equal("controls", game.Scene);
        Assert.Equal("", game.Banner.Text);
        Assert.False(File.Exists(SaveFile));
    }

    [Fact]
    public void A_key_another_action_has_swaps_over_says_so_and_is_kept_beside_the_other_settings()
    {
        // The block ends the first game before its save file is read and before a second game
        // opens the same directory.
        using (var game = Open())
        {
            Listen(game, "Key Left");
            // Left starts on A and Right on D. Pressing D for Left gives Left D and hands the
            // freed A to Right, so no action is left without a key.
            game.PressKey(GameKey.D);
            game.Run();

            Assert.Equal(("D", "A"), (game.Find<KeyBindingField>("Key Left").key, game.Find<KeyBindingField>("Key Right").key));
            Assert.Equal(new KeyBindings(GameKey.D, GameKey.A, GameKey.Space, GameKey.Escape), game.World.Get<PlayerKeys>().Bindings);
            Assert.Equal("D was Right's; Left has it now, and Right moved to A.", game.Banner.Text);
            Assert.False(game.Banner.IsError);

            Listen(game, "Pad Jump");
            game.PressPad(PadButton.X);
            game.Run();
            Assert.Equal(PadButton.X, game.World.Get<PlayerKeys>().Pad.Jump);
        }

        // Today's keys keep their names and values; the gamepad's buttons sit beside them.
        var stored = File.ReadAllText(SaveFile);
        foreach (var (key, value) in new[] { ("keyLeft", "D"), ("keyRight", "A"), ("keyJump", "Space"), ("keyPause", "Escape"), ("padJump", "X"), ("padLeft", "DpadLeft") })
        {
            // Compared as raw text, because no comma stands between the inner type name and the
            // value, which a JSON parser would reject. For keyLeft the text is
            // "keyLeft":{"__type":"System.Object,mscorlib","value":{"__type":"System.String,mscorlib""D"}}.
            Assert.Contains($"\"{key}\":{{\"__type\":\"System.Object,mscorlib\",\"value\":{{\"__type\":\"System.String,mscorlib\"\"{value}\"}}}}", stored, StringComparison.Ordinal);
        }

        // A restart puts them in force from the title screen on.
        using var again = new FlowGame(_data);
        again.Run();
        Assert.Equal(new KeyBindings(GameKey.D, GameKey.A, GameKey.Space, GameKey.Escape), again.World.Get<PlayerKeys>().Bindings);
        Assert.Equal(PadBindings.Default with { Jump = PadButton.X }, again.World.Get<PlayerKeys>().Pad);
    }

    /// <summary>
    /// Unlike D in the swap, P and Up keep their action under any bindings, so there is nothing to
    /// hand over. The prompt closes, the bindings stay at their defaults and the banner is marked
    /// as an error.
    /// </summary>
    [Theory]
    [InlineData("Key Jump", GameKey.P, "P always does Pause, so it stays there. Choose another.")]
    [InlineData("Key Left", GameKey.Up, "Up always does Jump, so it stays there. Choose another.")]
    public void A_key_that_always_does_another_action_is_refused_on_screen(string row, GameKey key, string message)
    {
        using var game = Open();
        var field = Listen(game, row);
        var before = field.key;

        game.PressKey(key);

        Assert.False(field.IsListening);
        Assert.Equal(before, field.key);
        Assert.Equal(KeyBindings.Default, game.World.Get<PlayerKeys>().Bindings);
        Assert.Equal((message, true), (game.Banner.Text, game.Banner.IsError));
    }

    [Fact]
    public void A_gamepad_rebinds_its_own_buttons_and_the_keyboard_its_keys()
    {
        using var game = Open();
        var pad = Listen(game, "Pad Left", withPad: true);

        // A key does not answer a button's prompt, nor a button a key's.
        game.PressKey(GameKey.J);
        Assert.True(pad.IsListening);
        game.PressPad(PadButton.LeftBumper);
        Assert.False(pad.IsListening);
        // The row shows the short label LB, while the binding keeps the enum value.
        Assert.Equal("LB", pad.key);
        Assert.Equal(PadButton.LeftBumper, game.World.Get<PlayerKeys>().Pad.Left);

        var key = Listen(game, "Key Right");
        game.PressPad(PadButton.X);
        Assert.True(key.IsListening);
        game.PressKey(GameKey.L);
        Assert.Equal(GameKey.L, game.World.Get<PlayerKeys>().Bindings.Right);
    }

    [Fact]
    public void Defaults_put_the_keys_and_buttons_back_and_back_returns_to_the_settings()
    {
        using var game = Open();
        Listen(game, "Key Jump");
        game.PressKey(GameKey.K);
        Listen(game, "Pad Pause");
        game.PressPad(PadButton.Y);
        Assert.Equal((GameKey.K, PadButton.Y), (game.World.Get<PlayerKeys>().Bindings.Jump, game.World.Get<PlayerKeys>().Pad.Pause));

        game.ClickButton("Defaults");
        Assert.True(game.Find<ConfirmDialog>("Confirm").IsOpen);
        // The question does not open on the accepting choice; Left moves to it, and Confirm then
        // restores both sets together.
        game.Tap(InputAction.Left);
        game.Tap(InputAction.Confirm);
        game.Run();

        Assert.Equal(KeyBindings.Default, game.World.Get<PlayerKeys>().Bindings);
        Assert.Equal(PadBindings.Default, game.World.Get<PlayerKeys>().Pad);
        Assert.Equal(("Space", "Start"), (game.Find<KeyBindingField>("Key Jump").key, game.Find<KeyBindingField>("Pad Pause").key));

        game.Tap(InputAction.Back);
        game.Run();
        Assert.Equal("settings", game.Scene);
    }

    /// <summary>
    /// Runs two frames so that the scene has been stepped before a test looks up its rows. The
    /// caller disposes the game.
    /// </summary>
    private FlowGame Open()
    {
        var game = new FlowGame(_data, "controls");
        game.Run();
        return game;
    }

    /// <summary>
    /// Focuses the row's button and activates it, which works because the MenuButton and the
    /// KeyBindingField sit on the same object. Tap sends the bare Confirm action and leaves the
    /// device in use alone, while withPad presses A and makes it the gamepad. The check inside
    /// makes a prompt that never opened fail here, not later in the test.
    /// </summary>
    private static KeyBindingField Listen(FlowGame game, string row, bool withPad = false)
    {
        MenuFocus.Of(game.World).Focus(game.Find<MenuButton>(row));
        if (withPad)
        {
            game.PressPad(PadButton.A);
        }
        else
        {
            game.Tap(InputAction.Confirm);
        }

        var field = game.Find<KeyBindingField>(row);
        Assert.True(field.IsListening);
        return field;
    }
}
