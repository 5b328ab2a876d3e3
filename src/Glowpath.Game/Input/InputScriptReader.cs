/*
 * Turns the text of an input script into an `InputScript`, stopping at the first line that breaks
 * a rule. `InputScript.Parse` makes one reader, passes each line of the text to `Read` in order
 * and then calls `Finish`. `Read` checks the frame and looks the verb up in `Verbs`; the step
 * found there validates its argument and appends to `_events`. The line count, last frame, held
 * actions and scene carry over from line to line, so a reader serves one script and must be given
 * blank lines too.
 */
using System.Globalization;
using System.Numerics;
using Glowpath.Engine.Input;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Input;

/// <summary>
/// Reads an input script one line at a time: strip the comment, read the frame, then hand the rest to the verb's
/// step from the table. It keeps which actions are down, so a press, release or tap that cannot be meant is named
/// with its line.
/// </summary>
internal sealed class InputScriptReader
{
    private const string SceneWord = "scene";

    /// <summary>
    /// The table is static and shared by all readers, so each step takes the reader it works on as
    /// its first argument. Verbs match exactly: "Press" is unknown. `VerbList` repeats these names
    /// by hand for the messages, so a new verb belongs in both.
    /// </summary>
    private static readonly Dictionary<string, Action<InputScriptReader, long, string>> Verbs = new(StringComparer.Ordinal)
    {
        ["press"] = (r, frame, rest) => r.Press(frame, rest),
        ["release"] = (r, frame, rest) => r.Release(frame, rest),
        ["tap"] = (r, frame, rest) => r.Tap(frame, rest),
        ["point"] = (r, frame, rest) => r.Add(new(frame, InputScriptVerb.Point, r._line) { Pointer = r.ReadPoint(rest) }),
        ["click"] = (r, frame, rest) => r.Add(new(frame, InputScriptVerb.Click, r._line) { Pointer = r.ReadPoint(rest) }),
        ["type"] = (r, frame, rest) => r.Type(frame, rest),
        ["backspace"] = (r, frame, rest) => r.Backspace(frame, rest),
        ["key"] = (r, frame, rest) => r.Add(new(frame, InputScriptVerb.Key, r._line) { Key = r.ReadKey(rest) }),
        ["pad"] = (r, frame, rest) => r.Add(new(frame, InputScriptVerb.Pad, r._line) { Button = r.ReadButton(rest) }),
    };

    private static readonly string VerbList = "press, release, tap, point, click, type, backspace, key or pad";

    private readonly string _file;
    private readonly List<InputScriptEvent> _events = [];
    /// <summary>
    /// Maps each held action to the line that pressed it, which `NotDown` quotes.
    /// </summary>
    private readonly Dictionary<InputAction, int> _down = [];
    private long _lastFrame;
    private int _line;
    private string? _scene;

    public InputScriptReader(string file) => _file = file;

    public void Read(string rawLine)
    {
        // Counted before blank and comment lines are skipped, so that messages give the line's
        // place in the file, from 1.
        _line++;
        var line = StripComment(rawLine).Trim();
        if (line.Length == 0)
        {
            return;
        }

        // The limit of three keeps the rest of the line whole: "60 type Ada Lovelace" gives "60",
        // "type" and "Ada Lovelace".
        var words = line.Split((char[]?)null, 3, StringSplitOptions.RemoveEmptyEntries);
        if (words[0] == SceneWord)
        {
            ReadScene(words);
            return;
        }

        var frame = ReadFrame(words[0]);
        // An equal frame passes, so several events can share one: 12 after 12 is accepted, 11
        // after 12 is not.
        if (frame < _lastFrame)
        {
            Fail($"frame {frame} comes after frame {_lastFrame}; events must be in frame order.");
        }

        _lastFrame = frame;
        if (words.Length < 2)
        {
            Fail($"expected a verb ({VerbList}) after the frame.");
        }

        if (!Verbs.TryGetValue(words[1], out var step))
        {
            Fail(GameErrors.ScriptExpected(VerbList, words[1]));
        }

        // A missing argument arrives as an empty string, and each step decides: `Backspace`
        // requires it, `Type` refuses it.
        step(this, frame, words.Length > 2 ? words[2] : "");
    }

    /// <summary>
    /// After "41 tap Jump" and "41 press Left" the list holds frames 41, 42, 41; the stable sort
    /// makes it 41, 41, 42 with Jump still first. `InputScript.EndFrame` relies on this order, as
    /// it reads only the last event.
    /// </summary>
    public InputScript Finish() =>
        // A tap's release is one frame late, so it may sort after a later line's event of the same frame; keep order stable.
        new([.. _events.OrderBy(e => e.Frame)], _scene);

    private void ReadScene(string[] words)
    {
        if (_events.Count > 0 || _scene is not null)
        {
            Fail("the scene is named once, before the first event.");
        }

        // A scene name is a single word, since "scene 01 b" splits into three.
        if (words.Length != 2)
        {
            Fail(GameErrors.ScriptExpected("one scene name after 'scene'", string.Join(' ', words[1..])));
        }

        _scene = words[1];
    }

    private void Press(long frame, string rest)
    {
        var action = ReadAction(rest);
        NotDown(action);
        _down[action] = _line;
        Add(new(frame, InputScriptVerb.Press, _line) { Action = action });
    }

    private void Release(long frame, string rest)
    {
        var action = ReadAction(rest);
        // `Remove` both tests and clears the hold, so a second release without a new press fails.
        if (!_down.Remove(action))
        {
            Fail($"{action} is released but was not pressed.");
        }

        Add(new(frame, InputScriptVerb.Release, _line) { Action = action });
    }

    /// <summary>
    /// A tap becomes two ordinary events and is never entered in `_down`, so it needs no release
    /// line of its own.
    /// </summary>
    private void Tap(long frame, string rest)
    {
        var action = ReadAction(rest);
        NotDown(action);
        Add(new(frame, InputScriptVerb.Press, _line) { Action = action });
        Add(new(frame + 1, InputScriptVerb.Release, _line) { Action = action });
    }

    private void Type(long frame, string rest)
    {
        // Comments are already stripped here, so "60 type # hi" has no text left and fails.
        if (rest.Length == 0)
        {
            Fail("expected the text to type after 'type'.");
        }

        Add(new(frame, InputScriptVerb.Type, _line) { Text = rest });
    }

    private void Backspace(long frame, string rest)
    {
        if (rest.Length > 0)
        {
            Fail(GameErrors.ScriptExpected("nothing after 'backspace'", rest));
        }

        Add(new(frame, InputScriptVerb.Backspace, _line));
    }

    private void Add(InputScriptEvent scriptEvent) => _events.Add(scriptEvent);

    private void NotDown(InputAction action)
    {
        if (_down.TryGetValue(action, out var since))
        {
            Fail($"{action} is already down since line {since}.");
        }
    }

    private static string StripComment(string line)
    {
        var hash = line.IndexOf('#', StringComparison.Ordinal);
        return (hash < 0 ? line : line[..hash]).TrimEnd('\r');
    }

    // Frames and coordinates are plain invariant digits, whatever the machine's culture.
    private long ReadFrame(string word)
    {
        // `NumberStyles.None` admits digits only, so "-1", "+5" and "1,000" fail, as does a number
        // too large for a long.
        if (!long.TryParse(word, NumberStyles.None, CultureInfo.InvariantCulture, out var frame))
        {
            Fail(GameErrors.ScriptExpected("a frame number (0 or more)", word));
        }

        return frame;
    }

    private InputAction ReadAction(string word)
    {
        // `Enum.TryParse` also accepts numbers such as "3"; the letter test keeps them out. Case
        // counts, so "jump" is refused.
        if (word.Length > 0 && char.IsLetter(word[0]) && Enum.TryParse<InputAction>(word, ignoreCase: false, out var action) && Enum.IsDefined(action))
        {
            return action;
        }

        throw Error(GameErrors.ScriptExpected($"an action ({string.Join(", ", Enum.GetNames<InputAction>())})", word));
    }

    private GameKey ReadKey(string rest) =>
        KeyNames.KeyOf(rest.Trim()) ?? throw Error(GameErrors.ScriptExpected("a key name such as Escape, Enter, A or Left", rest));

    private PadButton ReadButton(string rest) =>
        PadButtonNames.ButtonOf(rest.Trim()) ?? throw Error(GameErrors.ScriptExpected(
            $"a gamepad button ({string.Join(", ", PadButtonNames.All.Select(b => b.Name))})", rest));

    /// <summary>
    /// Signs do not parse, so only the upper bounds need testing; an x equal to the width is
    /// already outside.
    /// </summary>
    private Vector2 ReadPoint(string rest)
    {
        var parts = rest.Split(' ', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var x)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var y)
            && x < ScreenSize.Width && y < ScreenSize.Height)
        {
            return new Vector2(x, y);
        }

        throw Error(GameErrors.ScriptExpected($"a game pixel 'x y' with x in 0..{ScreenSize.Width - 1} and y in 0..{ScreenSize.Height - 1}", rest));
    }

    /// <summary>
    /// The attribute informs null analysis only; the compiler still wants a return on every path,
    /// so methods that end in a failure throw `Error` directly.
    /// </summary>
    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    private void Fail(string problem) => throw Error(problem);

    private InputScriptException Error(string problem) => GameErrors.ScriptLine(_file, _line, problem);
}
