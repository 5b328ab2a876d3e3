namespace Glowpath.Game.Gameplay;

/// <summary>How much of a hidden spike shows: only inside the spark's own glow or the light of a lit crystal.</summary>
internal static class HiddenSpikes
{
    /// <summary>Within this distance of the spark or a lit crystal a hidden spike shows fully; beyond the reach, not at all.</summary>
    public const float SparkClear = 22f;
    public const float SparkReach = 42f;
    public const float CrystalClear = 30f;
    public const float CrystalReach = 52f;

    /// <summary>0 (unseen) to 1 (plain), for the hidden spike in cell <paramref name="cellX"/>, <paramref name="cellY"/>.</summary>
    public static float Visibility(LevelPlay play, int cellX, int cellY)
    {
        var map = play.Layout.Map;
        var x = (cellX + 0.5) * map.TileWidth;
        var y = (cellY + 0.75) * map.TileHeight;
        var seen = 0f;
        if (play.Phase != LevelPhase.Dying)
        {
            seen = Falloff(Distance(x, y, play.Spark.CenterX, play.Spark.Y + (play.Spark.Height / 2)), SparkClear, SparkReach);
        }

        var crystals = play.Crystals;
        for (var i = 0; i < crystals.Count; i++)
        {
            var crystal = crystals[i];
            if (crystal.Lit)
            {
                var d = Distance(x, y, (crystal.CellX + 0.5) * map.TileWidth, (crystal.CellY + 0.5) * map.TileHeight);
                seen = MathF.Max(seen, Falloff(d, CrystalClear, CrystalReach));
            }
        }

        return seen;
    }

    private static float Distance(double x0, double y0, double x1, double y1) =>
        (float)Math.Sqrt(((x1 - x0) * (x1 - x0)) + ((y1 - y0) * (y1 - y0)));

    private static float Falloff(float distance, float clear, float reach) =>
        distance <= clear ? 1f : distance >= reach ? 0f : 1f - ((distance - clear) / (reach - clear));
}
