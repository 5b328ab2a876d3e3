using System.Globalization;
using System.Numerics;
using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Gameplay;
using Glowpath.Game.Rendering;
using Glowpath.Profile;

namespace Glowpath.Game.Components;

/// <summary>
/// The whole climb in one line, read from the current profile's progress as the screen opens: the best times of
/// the caverns added up, the orbs taken of all there are, and the deaths of every finished run. Centred on its
/// object's position in screen pixels.
/// </summary>
public sealed class RunSummary : Component
{
    private const int IconWidth = 16;
    private const int IconGap = 2;
    private const int GroupGap = 14;

    private static readonly int[] Icons = [AtlasTiles.Clock, AtlasTiles.OrbCounter, AtlasTiles.Skull];

    public LinearColor color = new(0.92f, 0.9f, 1f, 1f);

    public int order = 20;

    private string[] _texts = [];

    public override int DrawOrder => order;

    /// <summary>The summed best times in seconds, the orbs taken, the orbs there are and the deaths.</summary>
    internal (double Seconds, int Orbs, int OrbsInAll, int Deaths) Totals { get; private set; }

    public override void HandleStart()
    {
        if (World.TryGet<ProfileStore>() is not { } store)
        {
            return;
        }

        var totals = (Seconds: 0.0, Orbs: 0, OrbsInAll: 0, Deaths: 0);
        foreach (var level in store.ActiveLevelList)
        {
            var progress = CavernProgress.Read(store, level.Name);
            totals.Seconds += Math.Round((double)(progress.BestSeconds ?? 0f), 3);
            totals.Orbs += progress.Orbs;
            totals.OrbsInAll += LevelSession.OrbCount;
            totals.Deaths += progress.Deaths;
        }

        Totals = totals;
        _texts =
        [
            RunTime.Format(totals.Seconds),
            string.Create(CultureInfo.InvariantCulture, $"{totals.Orbs}/{totals.OrbsInAll}"),
            totals.Deaths.ToString(CultureInfo.InvariantCulture),
        ];
    }

    public override void HandleDraw(IRenderer renderer)
    {
        if (_texts.Length == 0)
        {
            return;
        }

        var width = GroupGap * (_texts.Length - 1);
        foreach (var text in _texts)
        {
            width += IconWidth + IconGap + renderer.MeasureText(text);
        }

        var at = Transform.Position2D;
        var x = MathF.Round(at.X - (width / 2f));
        for (var i = 0; i < _texts.Length; i++)
        {
            renderer.DrawScreenSprite(LevelView.Sheet, LevelView.Tile(Icons[i]), new Vector2(x, at.Y - 4));
            x += IconWidth + IconGap;
            renderer.DrawText(_texts[i], new Vector2(x, at.Y), color);
            x += renderer.MeasureText(_texts[i]) + GroupGap;
        }
    }
}
