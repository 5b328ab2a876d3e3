using Glowpath.Engine;
using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;
using Glowpath.Engine.StateMachines;
using Glowpath.Game.Components;

namespace Glowpath.Game.Screens;

/// <summary>
/// The text of a story panel, written out letter by letter in a framed box. Confirm or a click shows the
/// rest at once, and once it is all there moves on (<see cref="nextEvent"/>); back skips the story (<see cref="skipEvent"/>).
/// </summary>
public sealed class StoryPanel : Component
{
    public string text = "";

    public float charactersPerSecond = 40f;

    /// <summary>The text box: x, y, width, height in screen pixels.</summary>
    public int[] area = [24, 118, 272, 52];

    public string nextEvent = "NEXT";

    public string skipEvent = "SKIP";

    public int order = 40;

    private float _elapsed;
    private bool _answered;

    // The wrapped lines and every beginning of each, made on the first frame drawn: the letter-by-letter
    // writing then draws kept strings and makes no garbage.
    private string[][]? _linePrefixes;
    private int _wrappedWidth;

    public int Shown => Math.Min(text.Length, (int)(_elapsed * charactersPerSecond));

    public bool IsComplete => Shown >= text.Length;

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        if (area is not { Length: 4 } || area[2] < 64 || area[3] < 24 || charactersPerSecond <= 0f)
        {
            ScreenTexts.BadWidgetSetup(nameof(StoryPanel), SceneObject.Name, "needs area [x, y, width, height] of at least 64 by 24 and a speed above 0.");
        }
    }

    public override void HandleUpdate()
    {
        if (_answered)
        {
            return;
        }

        // The first frame's input still belongs to the screen before.
        var first = _elapsed == 0f;
        _elapsed += World.Clock.DeltaTime;
        if (first)
        {
            return;
        }

        var input = World.Input;
        if (input.WasPressed(InputAction.Back))
        {
            Answer(skipEvent);
        }
        else if (input.WasPressed(InputAction.Confirm) || input.PointerClicked)
        {
            if (IsComplete)
            {
                Answer(nextEvent);
            }
            else
            {
                _elapsed = (text.Length / charactersPerSecond) + 0.01f;
            }
        }
    }

    private void Answer(string answer)
    {
        _answered = true;
        World.Audio.PlaySound("audio/confirm.wav");
        StateMachine.Broadcast(World, answer);
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var box = new RectI(area[0], area[1], area[2], area[3]);
        renderer.DrawScreenRectangle(new RectF(box.X + 3, box.Y + 3, box.Width - 6, box.Height - 6), ScreenDraw.Shade);
        ScreenDraw.DrawPanel(renderer, box);
        var lines = LinePrefixes(renderer, box.Width - 20);
        var left = Shown;
        for (var i = 0; i < lines.Length && left > 0; i++)
        {
            var prefixes = lines[i];
            var full = prefixes.Length - 1;
            var line = prefixes[Math.Min(full, left)];
            left -= full + 1;
            ScreenDraw.DrawText(renderer, line, box.X + 10, box.Y + 9 + (i * 10), ScreenDraw.Text);
        }

        if (IsComplete && (World.Clock.FrameCount / 30) % 2 == 0)
        {
            ScreenDraw.DrawIcon(renderer, ScreenDraw.ArrowRight, box.X + box.Width - 22, box.Y + box.Height - 18, ScreenDraw.Warm);
        }
    }

    private string[][] LinePrefixes(IRenderer renderer, int width)
    {
        if (_linePrefixes is null || _wrappedWidth != width)
        {
            _wrappedWidth = width;
            _linePrefixes = [.. ScreenDraw.Wrap(renderer, text, width).Select(line => Enumerable.Range(0, line.Length + 1).Select(n => line[..n]).ToArray())];
        }

        return _linePrefixes;
    }
}
