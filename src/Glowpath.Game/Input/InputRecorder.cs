using System.Globalization;
using System.Numerics;
using System.Text;
using Glowpath.Engine.Input;

namespace Glowpath.Game.Input;

/// <summary>
/// Passes the live input through and writes down what it did, frame by frame, in the input script format, so a
/// played run can be replayed exactly with --input, from the scene it started in.
/// </summary>
internal sealed class InputRecorder(IInput live, string startScene) : IInput, IFrameInput, IKeyPresses, IPadPresses
{
    private static readonly InputAction[] Actions = Enum.GetValues<InputAction>();

    private readonly StringBuilder _script = new($"# Recorded by Glowpath --record; replay with --input.\nscene {startScene}\n");
    private readonly bool[] _down = new bool[Actions.Length];

    public Vector2? Pointer => live.Pointer;

    public bool PointerClicked => live.PointerClicked;

    public string TypedText => live.TypedText;

    public bool BackspacePressed => live.BackspacePressed;

    public bool GamepadConnected => live.GamepadConnected;

    // A recorded run rebinds keys and types on the on-screen keyboard like a played one.
    public GameKey KeyPressedThisFrame => DeviceInUse.KeyPressed(live);

    public PadButton PadButtonPressedThisFrame => DeviceInUse.PadButtonPressed(live);

    public InputDevice LastDevice => DeviceInUse.Of(live);

    public string Script => _script.ToString();

    public bool IsDown(InputAction action) => live.IsDown(action);

    public bool WasPressed(InputAction action) => live.WasPressed(action);

    public bool WasReleased(InputAction action) => live.WasReleased(action);

    public void BeginFrame(long frame)
    {
        if (live is IFrameInput frameInput)
        {
            frameInput.BeginFrame(frame);
        }

        // Only the held state is replayed for actions, so a press and release within one frame becomes a tap.
        foreach (var action in Actions)
        {
            var i = (int)action;
            var down = live.IsDown(action);
            if (down != _down[i])
            {
                Line(frame, down ? "press" : "release", action.ToString());
                _down[i] = down;
            }
            else if (!down && live.WasPressed(action))
            {
                Line(frame, "tap", action.ToString());
            }
        }

        if (live.PointerClicked && live.Pointer is { } click)
        {
            Line(frame, "click", Point(click));
        }

        // '#' starts a comment in a script, so it cannot be replayed as typed text.
        var typed = live.TypedText.Replace("#", "", StringComparison.Ordinal).Trim();
        if (typed.Length > 0)
        {
            Line(frame, "type", typed);
        }

        if (live.BackspacePressed)
        {
            Line(frame, "backspace", "");
        }
    }

    /// <summary>Writes the script, releasing whatever is still held so that the replay ends in the same state.</summary>
    public void Save(string path, long endFrame)
    {
        foreach (var action in Actions)
        {
            if (_down[(int)action])
            {
                Line(endFrame, "release", action.ToString());
                _down[(int)action] = false;
            }
        }

        var directory = Path.GetDirectoryName(Path.GetFullPath(path));
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        File.WriteAllText(path, Script);
    }

    // Frames and coordinates are written as invariant digits, the way the script reader reads them.
    private void Line(long frame, string verb, string rest) =>
        _script.Append(CultureInfo.InvariantCulture, $"{frame} {verb}{(rest.Length > 0 ? " " : "")}{rest}\n");

    private static string Point(Vector2 p) => string.Create(CultureInfo.InvariantCulture, $"{(int)p.X} {(int)p.Y}");
}
