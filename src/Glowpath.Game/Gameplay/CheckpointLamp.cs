namespace Glowpath.Game.Gameplay;

/// <summary>A dark lamp post that the spark lights by touching it; the lit one it touched last is where it comes back.</summary>
internal sealed class CheckpointLamp(int cellX, int cellY)
{
    /// <summary>The cell of the post's foot; its head is the cell above.</summary>
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Lit { get; set; }

    public long LitAtStep { get; set; }

    public CheckpointLamp Copy() => (CheckpointLamp)MemberwiseClone();
}
