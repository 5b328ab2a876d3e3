using System.Globalization;
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>The strip along the top of the screen: orbs taken, the run's time and the deaths.</summary>
public sealed class LevelHud : LevelView
{
    /// <summary>The strip's height in screen pixels, its lower rim included: nothing of the level shows through it.</summary>
    internal const int StripHeight = 15;

    private static readonly LinearColor Strip = new(0.02f, 0.01f, 0.06f, 1f);
    private static readonly LinearColor Rim = new(0.16f, 0.13f, 0.26f, 1f);
    private static readonly LinearColor Text = new(0.92f, 0.9f, 1f, 1f);

    // Every text is drawn from kept strings, the time in pieces: a frame of play makes no garbage, and neither
    // does taking an orb or dying, up to a hundred deaths and an hour in a level.
    private static readonly string[] TwoDigits = Numbers(60, "00");
    private static readonly string[] Digits = Numbers(10, "0");
    private static readonly string[] DeathCounts = Numbers(100, "0");
    private static readonly string[] OrbCounts = [.. Enumerable.Range(0, LevelSession.OrbCount + 1).Select(n => string.Create(CultureInfo.InvariantCulture, $"{n}/{LevelSession.OrbCount}"))];

    private static readonly string[] Minutes = [.. Enumerable.Range(0, 60).Select(n => string.Create(CultureInfo.InvariantCulture, $"{n}:"))];

    private readonly ShownText<long> _minutes = new(static minutes => minutes < Minutes.Length ? Minutes[minutes] : string.Create(CultureInfo.InvariantCulture, $"{minutes}:"));
    private readonly ShownText<int> _deaths = new(static deaths => deaths < DeathCounts.Length ? DeathCounts[deaths] : deaths.ToString(CultureInfo.InvariantCulture));

    public override int DrawOrder => 1000;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play is not { } play)
        {
            return;
        }

        // Opaque, so motes and glows of the level never drift under the figures.
        renderer.DrawScreenRectangle(new RectF(0, 0, ScreenSize.Width, StripHeight - 1), Strip);
        renderer.DrawScreenRectangle(new RectF(0, StripHeight - 1, ScreenSize.Width, 1), Rim);
        renderer.DrawScreenSprite(Sheet, Tile(AtlasTiles.OrbCounter), new Vector2(2, -1));
        renderer.DrawText(OrbCounts[Math.Clamp(play.OrbsTaken, 0, LevelSession.OrbCount)], new Vector2(18, 3), Text);
        DrawTime(renderer, RunTime.Tenths(play.ElapsedSeconds));
        var deaths = _deaths.For(play.Deaths);
        var deathsWidth = renderer.MeasureText(deaths);
        renderer.DrawScreenSprite(Sheet, Tile(AtlasTiles.Skull), new Vector2(ScreenSize.Width - 2 - deathsWidth - 16, -1));
        renderer.DrawText(deaths, new Vector2(ScreenSize.Width - 2 - deathsWidth, 3), Text);
    }

    /// <summary>The run's time as <see cref="RunTime"/> writes it ("1:05.3"), centred with its clock icon.</summary>
    private void DrawTime(IRenderer renderer, long tenths)
    {
        var rest = tenths % 600;
        var minutes = _minutes.For(tenths / 600);
        var seconds = TwoDigits[rest / 10];
        var tenth = Digits[rest % 10];

        // A measure leaves out the spacing after a text's last letter; the pieces put it back between them.
        var spacing = renderer.MeasureText("00") - (2 * renderer.MeasureText("0"));
        var timeWidth = renderer.MeasureText(minutes) + renderer.MeasureText(seconds) + renderer.MeasureText(".") + renderer.MeasureText(tenth) + (3 * spacing);
        var x = (ScreenSize.Width / 2) - ((timeWidth + 16) / 2f);
        renderer.DrawScreenSprite(Sheet, Tile(AtlasTiles.Clock), new Vector2(x, -1));
        x += 16;
        foreach (var piece in (ReadOnlySpan<string>)[minutes, seconds, ".", tenth])
        {
            renderer.DrawText(piece, new Vector2(x, 3), Text);
            x += renderer.MeasureText(piece) + spacing;
        }
    }

    private static string[] Numbers(int count, string format) =>
        [.. Enumerable.Range(0, count).Select(n => n.ToString(format, CultureInfo.InvariantCulture))];
}
