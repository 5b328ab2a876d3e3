using System.Globalization;
using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Input;

/// <summary>
/// A recorded or hand-written input replay, one event per line:
/// <code>
/// # '#' starts a comment; blank lines are skipped.
/// # Frames count from 0, the first frame after the start scene has loaded, and never go back.
/// 12 press Right        the action goes down on frame 12
/// 40 release Right      ... and comes up on frame 40
/// 41 tap Jump           down on frame 41, up on frame 42
/// 50 point 160 90       the pointer moves to game pixel (160, 90)
/// 51 click 160 90       the pointer moves there and clicks
/// 60 type Ada Lovelace  characters typed on that frame (the rest of the line, inner spaces kept)
/// 61 backspace          one backspace
/// </code>
/// Actions are the names of <see cref="InputAction"/>: Left, Right, Up, Down, Jump, Confirm, Back, Pause.
/// </summary>
internal sealed class InputScript
{
    private InputScript(IReadOnlyList<InputScriptEvent> events) => Events = events;

    /// <summary>The events in frame order; a tap is already split into its press and release.</summary>
    public IReadOnlyList<InputScriptEvent> Events { get; }

    /// <summary>The first frame after which nothing more happens.</summary>
    public long EndFrame => Events.Count == 0 ? 0 : Events[^1].Frame + 1;

    public static InputScript Load(string path)
    {
        string text;
        try
        {
            text = File.ReadAllText(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            GameErrors.ScriptUnreadable(path, e.Message);
            return null!;
        }

        return Parse(text, path);
    }

    /// <exception cref="InputScriptException">A line is malformed; the message names the file and line.</exception>
    public static InputScript Parse(string text, string fileLabel)
    {
        var events = new List<InputScriptEvent>();
        var down = new Dictionary<InputAction, int>();
        long lastFrame = 0;
        var lineNumber = 0;
        foreach (var rawLine in text.Split('\n'))
        {
            lineNumber++;
            var line = StripComment(rawLine).Trim();
            if (line.Length == 0)
            {
                continue;
            }

            var words = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
            var frame = ReadFrame(words[0], fileLabel, lineNumber);
            if (frame < lastFrame)
            {
                GameErrors.ScriptLine(fileLabel, lineNumber, $"frame {frame} comes after frame {lastFrame}; events must be in frame order.");
            }

            lastFrame = frame;
            if (words.Length < 2)
            {
                GameErrors.ScriptLine(fileLabel, lineNumber, "expected a verb (press, release, tap, point, click, type, backspace) after the frame.");
            }

            var verb = words[1];
            var rest = words.Length > 2 ? words[2] : "";
            switch (verb)
            {
                case "press":
                    {
                        var action = ReadAction(rest, fileLabel, lineNumber);
                        if (down.TryGetValue(action, out var since))
                        {
                            GameErrors.ScriptLine(fileLabel, lineNumber, $"{action} is already down since line {since}.");
                        }

                        down[action] = lineNumber;
                        events.Add(new InputScriptEvent(frame, InputScriptVerb.Press, lineNumber) { Action = action });
                        break;
                    }

                case "release":
                    {
                        var action = ReadAction(rest, fileLabel, lineNumber);
                        if (!down.Remove(action))
                        {
                            GameErrors.ScriptLine(fileLabel, lineNumber, $"{action} is released but was not pressed.");
                        }

                        events.Add(new InputScriptEvent(frame, InputScriptVerb.Release, lineNumber) { Action = action });
                        break;
                    }

                case "tap":
                    {
                        var action = ReadAction(rest, fileLabel, lineNumber);
                        if (down.TryGetValue(action, out var since))
                        {
                            GameErrors.ScriptLine(fileLabel, lineNumber, $"{action} is already down since line {since}.");
                        }

                        events.Add(new InputScriptEvent(frame, InputScriptVerb.Press, lineNumber) { Action = action });
                        events.Add(new InputScriptEvent(frame + 1, InputScriptVerb.Release, lineNumber) { Action = action });
                        break;
                    }

                case "point":
                case "click":
                    events.Add(new InputScriptEvent(frame, verb == "click" ? InputScriptVerb.Click : InputScriptVerb.Point, lineNumber)
                    {
                        Pointer = ReadPoint(rest, fileLabel, lineNumber),
                    });
                    break;
                case "type":
                    if (rest.Length == 0)
                    {
                        GameErrors.ScriptLine(fileLabel, lineNumber, "expected the text to type after 'type'.");
                    }

                    events.Add(new InputScriptEvent(frame, InputScriptVerb.Type, lineNumber) { Text = rest });
                    break;
                case "backspace":
                    if (rest.Length > 0)
                    {
                        GameErrors.ScriptLine(fileLabel, lineNumber, GameErrors.ScriptExpected("nothing after 'backspace'", rest));
                    }

                    events.Add(new InputScriptEvent(frame, InputScriptVerb.Backspace, lineNumber));
                    break;
                default:
                    GameErrors.ScriptLine(fileLabel, lineNumber, GameErrors.ScriptExpected("press, release, tap, point, click, type or backspace", verb));
                    break;
            }
        }

        // A tap's release is one frame late, so it may sort after a later line's event of the same frame; keep order stable.
        return new InputScript([.. events.OrderBy(e => e.Frame)]);
    }

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#', StringComparison.Ordinal);
        return (hash < 0 ? line : line[..hash]).TrimEnd('\r');
    }

    // Frames and coordinates are plain invariant digits, whatever the machine's culture.
    private static long ReadFrame(string word, string file, int line)
    {
        if (!long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            GameErrors.ScriptLine(file, line, GameErrors.ScriptExpected("a frame number (0 or more)", word));
        }

        return frame;
    }

    private static InputAction ReadAction(string word, string file, int line)
    {
        if (word.Length > 0 && char.IsLetter(word[0]) && Enum.TryParse<InputAction>(word, ignoreCase: false, out var action) && Enum.IsDefined(action))
        {
            return action;
        }

        GameErrors.ScriptLine(file, line, GameErrors.ScriptExpected($"an action ({string.Join(", ", Enum.GetNames<InputAction>())})", word));
        return default;
    }

    private static Vector2 ReadPoint(string rest, string file, int line)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        int x = 0, y = 0;
        if (parts.Length != 2
            || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out x)
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out y)
            || x >= ScreenSize.Width || y >= ScreenSize.Height)
        {
            GameErrors.ScriptLine(file, line, GameErrors.ScriptExpected("a game pixel 'x y' with x in 0..319 and y in 0..179", rest));
        }

        return new Vector2(x, y);
    }
}
