/*
 * Plays short input scripts through ScriptedInput, with default or rebound PlayerKeys, and checks
 * what a key or gamepad button does on its frame and the next. InputScript.Parse turns the text
 * into a script, and BeginFrame selects the frame that the queries after it answer for. Script
 * lines the parser must reject are checked apart.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Input;

/// <summary>Keys and gamepad buttons in an input script, read as the bindings in force read real ones.</summary>
public class ScriptedDeviceTests
{
    /// <summary>
    /// Enum.GetValues sorts by value and the asserts compare sequences, so a row must list its
    /// expected actions in that order: "Back Pause", not "Pause Back".
    /// </summary>
    private static readonly InputAction[] All = Enum.GetValues<InputAction>();

    [Theory]
    [InlineData("key Escape", "", "Back Pause", InputDevice.Keyboard)]
    [InlineData("key Space", "", "Jump Confirm", InputDevice.Keyboard)]
    [InlineData("key J", "", "", InputDevice.Keyboard)]
    [InlineData("key J", "Left J", "Left", InputDevice.Keyboard)]
    [InlineData("pad A", "", "Jump Confirm", InputDevice.Gamepad)]
    [InlineData("pad A", "pad Jump X", "Confirm", InputDevice.Gamepad)]
    [InlineData("pad X", "pad Jump X", "Jump", InputDevice.Gamepad)]
    [InlineData("pad Start", "pad Pause Y", "Pause", InputDevice.Gamepad)]
    [InlineData("pad DpadLeft", "", "Left", InputDevice.Gamepad)]
    public void A_key_or_button_does_for_one_frame_what_it_is_bound_to(string line, string rebound, string actions, InputDevice device)
    {
        var keys = new PlayerKeys();
        // Three words rebind a gamepad button, two a key; an empty string splits into one empty
        // part, matches neither pattern and leaves the defaults.
        if (rebound.Split(' ') is ["pad", var action, var button])
        {
            keys.Pad = keys.Pad.With(Enum.Parse<InputAction>(action), PadBindings.ParseButton(InputAction.Jump, button));
        }
        else if (rebound.Split(' ') is [var keyAction, var key])
        {
            keys.Bindings = keys.Bindings.With(Enum.Parse<InputAction>(keyAction), KeyBindings.ParseKey(InputAction.Jump, key));
        }

        var input = new ScriptedInput(InputScript.Parse("2 tap Down\n5 " + line, "keys.txt"), keys);
        // Looking at frame 4 first shows that the pad rows change the device on frame 5 and not
        // before.
        input.BeginFrame(4);
        Assert.Equal(InputDevice.Keyboard, input.LastDevice);

        input.BeginFrame(5);
        // Splitting an empty string would give one empty name, which Enum.Parse rejects.
        var expected = actions.Length == 0 ? [] : actions.Split(' ').Select(Enum.Parse<InputAction>).ToArray();
        Assert.Equal(expected, All.Where(input.WasPressed));
        Assert.Equal(expected, All.Where(input.IsDown));
        Assert.Equal(device, input.LastDevice);
        Assert.Equal(line.StartsWith("key", StringComparison.Ordinal), input.KeyPressedThisFrame != GameKey.None);
        Assert.Equal(line.StartsWith("pad", StringComparison.Ordinal), input.PadButtonPressedThisFrame != PadButton.None);

        // The press is over after one frame: the same actions now count as released, while the
        // last device stays.
        input.BeginFrame(6);
        Assert.DoesNotContain(All, input.IsDown);
        Assert.Equal(expected, All.Where(input.WasReleased));
        Assert.Equal((GameKey.None, PadButton.None), (input.KeyPressedThisFrame, input.PadButtonPressedThisFrame));
        Assert.Equal(device, input.LastDevice);
    }

    [Theory]
    [InlineData("3 key escape", "expected a key name such as Escape, Enter, A or Left but found 'escape'")]
    [InlineData("3 key", "found ''")]
    [InlineData("3 pad Z", "expected a gamepad button (A, B, X, Y, DpadUp, DpadDown, DpadLeft, DpadRight, LB, RB, LT, RT, Select, Start, LS, RS) but found 'Z'")]
    public void A_bad_key_or_button_names_its_line(string text, string expected)
    {
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse("# keys\n" + text, "bad.txt"));
        Assert.Contains("bad.txt, line 2", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }
}
