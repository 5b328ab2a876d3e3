/*
 * Covers the script language from text to input: InputScript.Parse turns lines into events and an
 * optional scene, and ScriptedInput plays them as BeginFrame is called with rising frame numbers.
 * The replay tests ask the input what is down, pressed, clicked or typed on a given frame. The
 * error tests hold each message to the file label and line number, which a script writer needs to
 * find the mistake.
 */
using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Input;

public class InputScriptTests
{
    private const string Script = """
        # walk right, jump over the gap, then click
        0 press Right
        10 tap Jump     # a short hop
        30 release Right
        31 point 10 20
        32 click 160 90
        33 type Ada Lovelace
        33 backspace
        """;

    [Fact]
    public void A_script_replays_frame_by_frame()
    {
        var input = new ScriptedInput(InputScript.Parse(Script, "run.txt"));
        var frames = new List<(bool RightDown, bool RightPressed, bool JumpPressed, bool JumpReleased, bool RightReleased)>();
        // Stops at 31, before the click at 32, so that the pointer can be checked between moving
        // and clicking.
        for (long frame = 0; frame <= 31; frame++)
        {
            input.BeginFrame(frame);
            frames.Add((input.IsDown(InputAction.Right), input.WasPressed(InputAction.Right), input.WasPressed(InputAction.Jump), input.WasReleased(InputAction.Jump), input.WasReleased(InputAction.Right)));
        }

        Assert.Equal((true, true, false, false, false), frames[0]);
        // WasPressed is true only on the first frame of a hold, while IsDown stays true until the
        // release at frame 30.
        Assert.Equal((true, false, false, false, false), frames[1]);
        Assert.Equal((true, false, true, false, false), frames[10]);
        Assert.True(input.IsDown(InputAction.Left) is false);
        // The tap at frame 10 is released on frame 11 without a line of its own in the script.
        Assert.Equal((true, false, false, true, false), frames[11]);
        Assert.Equal((false, false, false, false, true), frames[30]);
        Assert.Equal(new Vector2(10, 20), input.Pointer);
        // 'point' at frame 31 moved the pointer without a click.
        Assert.False(input.PointerClicked);

        input.BeginFrame(32);
        Assert.True(input.PointerClicked);
        Assert.Equal(new Vector2(160, 90), input.Pointer);

        input.BeginFrame(33);
        // A click lasts for one frame, so it is gone here although no line ended it.
        Assert.False(input.PointerClicked);
        Assert.Equal("Ada Lovelace", input.TypedText);
        Assert.True(input.BackspacePressed);
        // Already true on the frame that plays the last events, not one frame later.
        Assert.True(input.IsFinished);

        input.BeginFrame(34);
        // Typed text belongs to its own frame; if it stayed, a name field would receive it again.
        Assert.Equal("", input.TypedText);
        Assert.False(input.BackspacePressed);
    }

    [Theory]
    [InlineData("# a run through level 03\nscene 03\n1 tap Jump\n", "03")]
    [InlineData("1 tap Jump\n", null)]
    public void A_script_may_name_the_scene_it_starts_in(string text, string? scene)
    {
        var script = InputScript.Parse(text, "run.txt");
        Assert.Equal(scene, script.Scene);
        // One tap makes two events, a press and a release. The comment and the scene line add
        // none.
        Assert.Equal(2, script.Events.Count);
    }

    [Fact]
    public void A_skipped_frame_still_plays_its_events()
    {
        var input = new ScriptedInput(InputScript.Parse("5 press Left\n", "run.txt"));
        input.BeginFrame(0);
        Assert.False(input.IsDown(InputAction.Left));
        // Going from frame 0 to 9 jumps over 5, so BeginFrame has to play what is due up to the
        // given frame, not just events with that exact number.
        input.BeginFrame(9);
        Assert.True(input.IsDown(InputAction.Left));
    }

    [Theory]
    [InlineData("x press Left", 1, "expected a frame number (0 or more) but found 'x'")]
    [InlineData("\n\n-1 press Left", 3, "found '-1'")]
    [InlineData("4", 1, "expected a verb")]
    [InlineData("4 hold Left", 1, "expected press, release, tap, point, click, type, backspace, key or pad but found 'hold'")]
    [InlineData("4 press left", 1, "expected an action (Left, Right, Up, Down, Jump, Confirm, Back, Pause) but found 'left'")]
    [InlineData("4 press 3", 1, "found '3'")]
    [InlineData("4 press Left\n5 press Left", 2, "Left is already down since line 1")]
    [InlineData("4 release Jump", 1, "Jump is released but was not pressed")]
    [InlineData("9 tap Jump\n3 tap Jump", 2, "frame 3 comes after frame 9")]
    [InlineData("1 click 320 10", 1, "x in 0..319")]
    [InlineData("1 point 5", 1, "found '5'")]
    [InlineData("1 type", 1, "expected the text to type")]
    [InlineData("1 backspace twice", 1, "expected nothing after 'backspace'")]
    [InlineData("5 tap Jump\nscene 01", 2, "the scene is named once, before the first event")]
    [InlineData("scene 01\nscene 02", 2, "the scene is named once, before the first event")]
    [InlineData("scene", 1, "expected one scene name after 'scene'")]
    [InlineData("scene level 01", 1, "expected one scene name after 'scene' but found 'level 01'")]
    public void A_bad_line_names_the_file_and_line(string text, int line, string expected)
    {
        // 'bad.txt' is only the label used in messages; no file is read.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Parse(text, "bad.txt"));
        Assert.StartsWith($"Input script bad.txt, line {line}: ", error.Message, StringComparison.Ordinal);
        Assert.Contains(expected, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void A_missing_file_is_named()
    {
        // The random part of the name makes sure that no such file exists.
        var path = Path.Combine(Path.GetTempPath(), $"glowpath-missing-{Guid.NewGuid():N}.txt");
        // Load has to wrap the missing file in its own exception, since Throws accepts this exact
        // type and not FileNotFoundException.
        var error = Assert.Throws<InputScriptException>(() => InputScript.Load(path));
        Assert.Contains(path, error.Message, StringComparison.Ordinal);
    }
}
