namespace Glowpath.Game.Gameplay;

/// <summary>A crystal that lights when the spark passes it and stays lit, showing hidden spikes near it.</summary>
internal sealed class Crystal(int cellX, int cellY)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Lit { get; set; }

    public long LitAtStep { get; set; }

    public Crystal Copy() => (Crystal)MemberwiseClone();
}
