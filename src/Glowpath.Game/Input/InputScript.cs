using System.Globalization;
using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Input;

/// <summary>
/// A recorded or hand-written input replay, one event per line:
/// <code>
/// # '#' starts a comment; blank lines are skipped.
/// scene 01             the replay starts in scene 01 (optional; before the first event)
/// # Frames count from 0, the first frame after the start scene has loaded, and never go back.
/// 12 press Right        the action goes down on frame 12
/// 40 release Right      ... and comes up on frame 40
/// 41 tap Jump           down on frame 41, up on frame 42
/// 50 point 160 90       the pointer moves to game pixel (160, 90)
/// 51 click 160 90       the pointer moves there and clicks
/// 60 type Ada Lovelace  characters typed on that frame (the rest of the line, inner spaces kept)
/// 61 backspace          one backspace
/// 62 key Escape         a key as the keyboard sends it: whatever it does under the bindings, for one frame
/// 63 pad A              a gamepad button, the same way; the hints then show the gamepad's buttons
/// </code>
/// Actions are the names of <see cref="InputAction"/>: Left, Right, Up, Down, Jump, Confirm, Back, Pause.
/// </summary>
internal sealed class InputScript
{
    internal InputScript(IReadOnlyList<InputScriptEvent> events, string? scene)
    {
        Events = events;
        Scene = scene;
    }

    /// <summary>The events in frame order; a tap is already split into its press and release.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>The scene the replay starts in, when the script names one.</summary>
    public string? Scene { get; }

    /// <summary>The first frame after which nothing more happens.</summary>
    public long EndFrame => Events.Count == 0 ? 0 : Events[^1].Frame + 1;

    /// <exception cref="InputScriptException">The file cannot be read or a line is malformed.</exception>
    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw GameErrors.ScriptUnreadable(path, e.Message);
        }

        return Parse(text, path);
    }

    /// <exception cref="InputScriptException">A line is malformed; the message names the file and line.</exception>
    public static InputScript Parse(string text, string fileLabel)
    {
        var reader = new InputScriptReader(fileLabel);
        foreach (var line in text.Split('\n'))
        {
            reader.Read(line);
        }

        return reader.Finish();
    }
}
