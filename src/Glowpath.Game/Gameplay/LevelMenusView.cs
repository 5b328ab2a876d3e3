/*
 * Paints at most one overlay per frame, chosen from the session's state and laid out in fixed
 * coordinates for a 320 by 180 screen. HandleDraw picks the overlay and passes on the values it
 * needs; the drawing methods only read them and leave the session as it is. Each overlay draws its
 * background first and its text last, since later calls cover earlier ones. The only state kept
 * between frames is the card's texts.
 */
using System.Globalization;
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Menus;

namespace Glowpath.Game.Gameplay;

/// <summary>Draws what lies over a level: the pause menu, the "level complete" card, or why the level could not load.</summary>
public sealed class LevelMenusView : LevelView
{
    private static readonly RectI PanelPiece = new(0, 192, 48, 48);
    private static readonly LinearColor Shade = new(0f, 0f, 0.02f, 0.55f);
    private static readonly LinearColor Title = new(1f, 0.86f, 0.55f, 1f);
    private static readonly LinearColor Text = new(0.92f, 0.9f, 1f, 1f);
    private static readonly LinearColor Dim = new(0.6f, 0.58f, 0.72f, 1f);

    // The card's texts are made once per finished run, not on every frame the card shows.
    private readonly ShownText<long> _cardTime = new(RunTime.FormatTenths);
    private readonly ShownText<int> _cardOrbs = new(static orbs => string.Create(CultureInfo.InvariantCulture, $"{orbs} of {LevelSession.OrbCount} orbs"));
    /// <summary>
    /// Only exactly 1 takes the singular: 0 gives "0 deaths", 1 gives "1 death".
    /// </summary>
    private readonly ShownText<int> _cardDeaths = new(static deaths => string.Create(CultureInfo.InvariantCulture, $"{deaths} {(deaths == 1 ? "death" : "deaths")}"));

    /// <summary>
    /// Above the 1000 of LevelHud, so the pause shade and the failure screen cover the strip at the
    /// top too.
    /// </summary>
    public override int DrawOrder => 1100;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session is not { } session)
        {
            return;
        }

        // The order decides when several states hold: a failure hides everything else, and a
        // finished run shows its card even while Paused is set.
        if (session.Phase == LevelPhase.Failed)
        {
            DrawFailure(renderer, session.FailureMessage);
        }
        else if (session.IsComplete)
        {
            DrawCard(renderer, session);
        }
        else if (session.Paused)
        {
            DrawPause(renderer, session.PauseSelection);
        }
    }

    private static void DrawPause(IRenderer renderer, int selected)
    {
        renderer.DrawScreenRectangle(new RectF(0, 0, 320, 180), Shade);
        NineSlice.Draw(renderer, Sheet, PanelPiece, 16, PauseMenuLayout.Panel);
        Centered(renderer, "PAUSED", PauseMenuLayout.Panel.Y + 10, Title);
        for (var i = 0; i < PauseMenuLayout.Labels.Length; i++)
        {
            var item = PauseMenuLayout.Item(i);
            // First of three neighbouring tiles: left end, repeatable middle, right end. The
            // selected row uses the set starting at 211.
            var piece = i == selected ? 211 : 195;
            renderer.DrawScreenSprite(Sheet, Tile(piece), new Vector2(item.X, item.Y));
            // Middle tiles start every 16 pixels until the right end's place. With a width of 40
            // one goes at +16 and the right end at +24, covering the overlap, so the end must be
            // drawn after the loop.
            for (var x = item.X + 16; x < item.X + item.Width - 16; x += 16)
            {
                renderer.DrawScreenSprite(Sheet, Tile(piece + 1), new Vector2(x, item.Y));
            }

            renderer.DrawScreenSprite(Sheet, Tile(piece + 2), new Vector2(item.X + item.Width - 16, item.Y));
            Centered(renderer, PauseMenuLayout.Labels[i], item.Y + 5, i == selected ? Title : Text);
        }
    }

    private void DrawCard(IRenderer renderer, LevelSession session)
    {
        if (session.CardSeconds < 0.3)
        {
            return;
        }

        // Centred on the screen: 90 + 140 / 2 = 160 and 44 + 92 / 2 = 90.
        var panel = new RectI(90, 44, 140, 92);
        NineSlice.Draw(renderer, Sheet, PanelPiece, 16, panel);
        Centered(renderer, "LEVEL COMPLETE", panel.Y + 10, Title);
        Row(renderer, 170, _cardTime.For(RunTime.Tenths(session.ElapsedSeconds)), panel.Y + 30);
        Row(renderer, 172, _cardOrbs.For(session.OrbsTaken), panel.Y + 46);
        Row(renderer, 171, _cardDeaths.For(session.Deaths), panel.Y + 62);
        if (session.CardSeconds >= LevelSession.CardMinimumSeconds)
        {
            Centered(renderer, "press Enter", panel.Y + panel.Height - 14, Dim);
        }
    }

    private static void DrawFailure(IRenderer renderer, string message)
    {
        renderer.DrawScreenRectangle(new RectF(0, 0, 320, 180), new LinearColor(0.03f, 0.02f, 0.07f, 1f));
        Centered(renderer, "This level could not be loaded.", 40, Title);
        var y = 60;
        // The 300 pixels leave a margin of 10 on both sides. Ten lines, at 60 to 150, fit above
        // the prompt at 160.
        foreach (var line in Wrap(renderer, message, 300))
        {
            renderer.DrawText(line, new Vector2(10, y), Text);
            y += 10;
        }

        Centered(renderer, "press Enter to go back", 160, Dim);
    }

    private static void Row(IRenderer renderer, int icon, string text, int y)
    {
        renderer.DrawScreenSprite(Sheet, Tile(icon), new Vector2(118, y - 4));
        renderer.DrawText(text, new Vector2(138, y), Text);
    }

    /// <summary>
    /// Centres on x = 160 by the measured width: a text 50 pixels wide starts at 135.
    /// </summary>
    private static void Centered(IRenderer renderer, string text, int y, LinearColor color) =>
        renderer.DrawText(text, new Vector2(160 - (renderer.MeasureText(text) / 2f), y), color);

    /// <summary>
    /// Fills each line greedily, breaking only at spaces. An empty text yields no lines.
    /// </summary>
    private static IEnumerable<string> Wrap(IRenderer renderer, string text, int width)
    {
        var line = "";
        foreach (var word in text.Split(' '))
        {
            var next = line.Length == 0 ? word : line + " " + word;
            // A word wider than the limit gets a line to itself, uncut; the length check keeps an
            // empty line from being yielded before it.
            if (line.Length > 0 && renderer.MeasureText(next) > width)
            {
                yield return line;
                line = word;
            }
            else
            {
                line = next;
            }
        }

        // The loop yields a line only when the next word overflows it, so the last one is still
        // pending here.
        if (line.Length > 0)
        {
            yield return line;
        }
    }
}
