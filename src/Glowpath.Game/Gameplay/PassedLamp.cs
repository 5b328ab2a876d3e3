namespace Glowpath.Game.Gameplay;

/// <summary>A lamp (L or H) the spark has passed shines brighter from then on.</summary>
internal sealed class PassedLamp(int cellX, int cellY, bool hanging)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Hanging { get; } = hanging;

    public bool Passed { get; set; }

    public long PassedAtStep { get; set; }

    public PassedLamp Copy() => (PassedLamp)MemberwiseClone();
}
