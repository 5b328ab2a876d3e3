/*
 * Plays a script through InputRecorder, saves the recording and replays it, expecting the same
 * input on each of 20 frames. Frames turns either source into one line of text per frame, so the
 * runs compare as lists.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Input;

namespace Glowpath.Game.Tests.Input;

public class InputRecorderTests
{
    [Fact]
    public void A_recorded_run_replays_to_the_same_input_frame_by_frame()
    {
        // The tap at frame 3 would let Jump go at frame 4, just where the next line presses it
        // again.
        const string played = """
            0 press Right
            3 tap Jump
            4 press Jump
            9 release Right
            9 click 12 34
            11 type Ada
            12 backspace
            14 press Left
            """;
        var recorder = new InputRecorder(new ScriptedInput(InputScript.Parse(played, "played")), "03");
        var original = Frames(recorder, 20);
        var path = Path.Combine(Path.GetTempPath(), $"glowpath-record-{Guid.NewGuid():N}.txt");
        try
        {
            recorder.Save(path, 20);
            var script = InputScript.Load(path);
            Assert.Equal("03", script.Scene);
            Assert.Equal(original, Frames(new ScriptedInput(script), 20));
            // Left and Jump are still down at the end, so Save closes them at frame 20. Right was
            // released at frame 9 and needs nothing.
            Assert.EndsWith("20 release Left\n20 release Jump\n", File.ReadAllText(path), StringComparison.Ordinal);
        }
        finally
        {
            File.Delete(path);
        }
    }

    private static List<string> Frames<T>(T input, int count)
        where T : IInput, IFrameInput
    {
        var frames = new List<string>();
        for (long frame = 0; frame < count; frame++)
        {
            // Has to come first, since the values read below belong to the current frame.
            input.BeginFrame(frame);
            var held = string.Join(",", Enum.GetValues<InputAction>().Where(input.IsDown));
            frames.Add($"{frame}: {held} click={input.PointerClicked} typed={input.TypedText} back={input.BackspacePressed}");
        }

        return frames;
    }
}
