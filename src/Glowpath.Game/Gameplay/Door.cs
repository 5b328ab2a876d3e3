namespace Glowpath.Game.Gameplay;

/// <summary>A door: a solid column of cells that its switch opens for good.</summary>
internal sealed class Door(int cellX, int topY, int bottomY, int doorSwitch)
{
    public int CellX { get; } = cellX;

    public int TopY { get; } = topY;

    public int BottomY { get; } = bottomY;

    /// <summary>The index of the switch nearest to the door, which opens it.</summary>
    public int Switch { get; } = doorSwitch;

    public bool Open { get; set; }

    public long OpenedAtStep { get; set; }

    public Door Copy() => (Door)MemberwiseClone();
}
