namespace Glowpath.Game.Gameplay;

/// <summary>One of a level's three orbs, numbered 1 to 3 in reading order of the map.</summary>
internal sealed class Orb(int number, int cellX, int cellY)
{
    public int Number { get; } = number;

    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Taken { get; set; }

    /// <summary>The gameplay step on which it was taken, for its burst.</summary>
    public long TakenAtStep { get; set; }
}
