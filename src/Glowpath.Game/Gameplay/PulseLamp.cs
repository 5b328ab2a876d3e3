namespace Glowpath.Game.Gameplay;

/// <summary>
/// A lamp with a slow, regular pulse. While its factor is at or above the level's brightness it feeds the light
/// bridges nearest to it; <see cref="Warning"/> is set through the last stretch before it dims, so a bridge shows
/// that it is about to fade.
/// </summary>
internal sealed class PulseLamp(int cellX, int cellY, int number)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    /// <summary>0 for the first pulse lamp in reading order; it sets the lamp's place in the level's stagger.</summary>
    public int Number { get; } = number;

    /// <summary>The wave's factor at the current step.</summary>
    public double Factor { get; set; }

    public bool Bright { get; set; }

    public bool Warning { get; set; }

    public PulseLamp Copy() => (PulseLamp)MemberwiseClone();
}
