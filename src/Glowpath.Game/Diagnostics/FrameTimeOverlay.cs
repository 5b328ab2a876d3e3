using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Screens;

namespace Glowpath.Game.Diagnostics;

/// <summary>
/// The small frame-time readout that F3 shows in the top-left corner: the last frame's work, and the mean and the
/// longest over the last second. The numbers are drawn a character at a time from fixed strings, so showing
/// them makes no garbage either.
/// </summary>
internal sealed class FrameTimeOverlay
{
    private const int Window = 60;
    private const int Left = 2;
    private const int NumbersLeft = Left + 34;

    // Below the level's HUD strip, so neither hides the other.
    private const int Top = 17;
    private const int LineHeight = 9;

    private static readonly string[] Characters = [.. "0123456789.".Select(c => c.ToString())];
    private static readonly LinearColor Backing = new(0f, 0f, 0f, 0.6f);
    private static readonly LinearColor Ink = new(1f, 1f, 0.6f, 1f);
    private static readonly LinearColor Warning = new(1f, 0.4f, 0.3f, 1f);

    private readonly double[] _recent = new double[Window];
    private int _next;
    private int _filled;

    public bool Visible { get; private set; }

    public void Toggle() => Visible = !Visible;

    public void Add(double milliseconds)
    {
        _recent[_next] = milliseconds;
        _next = (_next + 1) % Window;
        _filled = Math.Min(_filled + 1, Window);
    }

    public void Draw(IRenderer renderer)
    {
        if (!Visible || _filled == 0)
        {
            return;
        }

        double sum = 0, longest = 0;
        for (var i = 0; i < _filled; i++)
        {
            sum += _recent[i];
            longest = Math.Max(longest, _recent[i]);
        }

        var last = _recent[(_next + Window - 1) % Window];
        renderer.DrawScreenRectangle(new RectF(0, Top - 2, 96, (3 * LineHeight) + 3), Backing);
        DrawLine(renderer, 0, ScreenTexts.LastFrame, last);
        DrawLine(renderer, 1, ScreenTexts.MeanFrame, sum / _filled);
        DrawLine(renderer, 2, ScreenTexts.LongestFrame, longest);
    }

    private static void DrawLine(IRenderer renderer, int line, string label, double milliseconds)
    {
        // Past a sixtieth of a second the frame was late: the figure turns red.
        var color = milliseconds > 1000.0 / 60 ? Warning : Ink;
        // A measure leaves out the spacing after a text's last letter; drawn in pieces, it goes back in between.
        var spacing = renderer.MeasureText("00") - (2 * renderer.MeasureText("0"));
        renderer.DrawText(label, new Vector2(Left, Top + (line * LineHeight)), color);
        var position = new Vector2(NumbersLeft, Top + (line * LineHeight));
        var hundredths = (int)Math.Min(Math.Round(milliseconds * 100), 99_999);
        var started = false;
        for (var divisor = 10_000; divisor >= 1; divisor /= 10)
        {
            var digit = hundredths / divisor % 10;
            started |= digit != 0 || divisor <= 100;
            if (started)
            {
                position = DrawCharacter(renderer, Characters[digit], position, color, spacing);
            }

            if (divisor == 100)
            {
                position = DrawCharacter(renderer, Characters[10], position, color, spacing);
            }
        }

        renderer.DrawText(ScreenTexts.Milliseconds, position, color);
    }

    private static Vector2 DrawCharacter(IRenderer renderer, string character, Vector2 position, LinearColor color, int spacing)
    {
        renderer.DrawText(character, position, color);
        return position with { X = position.X + renderer.MeasureText(character) + spacing };
    }
}
