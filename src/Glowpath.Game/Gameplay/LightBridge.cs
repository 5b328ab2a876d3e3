namespace Glowpath.Game.Gameplay;

/// <summary>One cell of a bridge of light, fed by the pulse lamp nearest to it.</summary>
internal sealed class LightBridge(int cellX, int cellY, int lamp)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    /// <summary>The index of the pulse lamp that feeds it.</summary>
    public int Lamp { get; } = lamp;

    /// <summary>Whether the spark can stand on it now; it may lag the lamp while the spark is inside the cell.</summary>
    public bool Solid { get; set; }

    public LightBridge Copy() => (LightBridge)MemberwiseClone();
}
