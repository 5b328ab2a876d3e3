using Glowpath.Game.Input;
using Glowpath.Game.Screens;

namespace Glowpath.Game.Tests.Screens;

public class OnScreenKeyboardRepeatTests
{
    [Theory]
    // A tap moves one key; a hold moves on after 0.4 s of game time, then every 0.09 s, round the row.
    [InlineData("1 tap Right", 1, 0)]
    [InlineData("1 press Right\n24 release Right", 1, 0)]
    [InlineData("1 press Right\n40 release Right", 4, 0)]
    [InlineData("1 press Left\n40 release Left", 9, 0)]
    [InlineData("1 press Down\n40 release Down", 0, 4)]
    // The d-pad's own press moves once, like the stick's.
    [InlineData("1 pad DpadRight\n3 pad DpadRight", 2, 0)]
    public void A_held_direction_moves_on_by_itself(string script, int column, int row)
    {
        var input = new ScriptedInput(InputScript.Parse(script, "hold.txt"));
        var keyboard = new OnScreenKeyboard();
        var text = "";
        for (long frame = 0; frame < 60; frame++)
        {
            input.BeginFrame(frame);
            keyboard.Update(input, ref text, 16, 1f / 60f);
        }

        Assert.Equal((column, row), (keyboard.Column, keyboard.Row));
        Assert.Equal("", text);
    }
}
