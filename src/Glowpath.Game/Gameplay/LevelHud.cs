using System.Globalization;
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>The strip along the top of the screen: orbs taken, the run's time and the deaths.</summary>
public sealed class LevelHud : LevelView
{
    private static readonly LinearColor Strip = new(0.02f, 0.01f, 0.06f, 0.6f);
    private static readonly LinearColor Text = new(0.92f, 0.9f, 1f, 1f);

    public override int DrawOrder => 1000;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session?.Play is not { } play)
        {
            return;
        }

        renderer.DrawScreenRectangle(new RectF(0, 0, ScreenSize.Width, 14), Strip);
        renderer.DrawScreenSprite(Sheet, Tile(AtlasTiles.OrbCounter), new Vector2(2, -1));
        renderer.DrawText(string.Create(CultureInfo.InvariantCulture, $"{play.OrbsTaken}/{LevelSession.OrbCount}"), new Vector2(18, 3), Text);
        var time = RunTime.Format(play.ElapsedSeconds);
        var timeWidth = renderer.MeasureText(time);
        renderer.DrawScreenSprite(Sheet, Tile(AtlasTiles.Clock), new Vector2((ScreenSize.Width / 2) - ((timeWidth + 16) / 2f), -1));
        renderer.DrawText(time, new Vector2((ScreenSize.Width / 2) - ((timeWidth + 16) / 2f) + 16, 3), Text);
        var deaths = play.Deaths.ToString(CultureInfo.InvariantCulture);
        var deathsWidth = renderer.MeasureText(deaths);
        renderer.DrawScreenSprite(Sheet, Tile(AtlasTiles.Skull), new Vector2(ScreenSize.Width - 2 - deathsWidth - 16, -1));
        renderer.DrawText(deaths, new Vector2(ScreenSize.Width - 2 - deathsWidth, 3), Text);
    }
}
