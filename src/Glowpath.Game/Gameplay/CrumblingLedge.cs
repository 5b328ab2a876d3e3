namespace Glowpath.Game.Gameplay;

/// <summary>Where a crumbling ledge is in its round: whole, shaking before it goes, or fallen away.</summary>
internal enum LedgeState
{
    Whole,
    Shaking,
    Fallen,
}

/// <summary>A ledge that falls away once the spark has stood on it for a while, and comes back some seconds later.</summary>
internal sealed class CrumblingLedge(int cellX, int cellY)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public LedgeState State { get; set; }

    /// <summary>The step on which the current state began.</summary>
    public long StateAtStep { get; set; }

    /// <summary>Steps the spark has stood on it since it last came back.</summary>
    public int StoodSteps { get; set; }

    public bool Solid { get; set; } = true;

    public CrumblingLedge Copy() => (CrumblingLedge)MemberwiseClone();
}
