using Glowpath.Engine.Input;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Menus;

/// <summary>
/// Which button the focus moves to for a direction: the nearest one that way, favouring buttons in line with the
/// current one. Left and right stay within the row (buttons level with the current one) and stop at its ends;
/// up and down reach any button that way and wrap around at the top and bottom.
/// </summary>
internal static class MenuNavigation
{
    // Being off to the side costs more than being far ahead, so a straight line wins over a diagonal.
    private const float SidewaysWeight = 2f;

    public static int Next(IReadOnlyList<RectF> buttons, int current, InputAction direction)
    {
        if (buttons.Count == 0)
        {
            return -1;
        }

        if (current < 0 || current >= buttons.Count)
        {
            return 0;
        }

        var (dx, dy) = direction switch
        {
            InputAction.Left => (-1, 0),
            InputAction.Right => (1, 0),
            InputAction.Up => (0, -1),
            InputAction.Down => (0, 1),
            _ => (0, 0),
        };
        if (dx == 0 && dy == 0)
        {
            return current;
        }

        var from = Center(buttons[current]);
        var best = -1;
        var bestScore = float.MaxValue;
        for (var i = 0; i < buttons.Count; i++)
        {
            if (i == current)
            {
                continue;
            }

            var to = Center(buttons[i]);
            var ahead = ((to.X - from.X) * dx) + ((to.Y - from.Y) * dy);
            var sideways = MathF.Abs(dx != 0 ? to.Y - from.Y : to.X - from.X);
            if (ahead <= 0.5f || (dx != 0 && !Level(buttons[current], buttons[i])))
            {
                continue;
            }

            var score = ahead + (SidewaysWeight * sideways);
            if (score < bestScore)
            {
                bestScore = score;
                best = i;
            }
        }

        if (best >= 0 || dy == 0)
        {
            return best >= 0 ? best : current;
        }

        return Wrap(buttons, current, dy);
    }

    // Off the end of a column: the button furthest the other way, nearest in line.
    private static int Wrap(IReadOnlyList<RectF> buttons, int current, int dy)
    {
        var from = Center(buttons[current]);
        var best = current;
        var bestKey = (float.MaxValue, float.MaxValue);
        for (var i = 0; i < buttons.Count; i++)
        {
            var to = Center(buttons[i]);
            var key = (to.Y * dy, MathF.Abs(to.X - from.X));
            if (key.CompareTo(bestKey) < 0)
            {
                bestKey = key;
                best = i;
            }
        }

        return best;
    }

    private static bool Level(RectF a, RectF b) => b.Y < a.Y + a.Height && b.Y + b.Height > a.Y;

    private static System.Numerics.Vector2 Center(RectF r) => new(r.X + (r.Width / 2f), r.Y + (r.Height / 2f));
}
