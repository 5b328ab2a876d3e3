namespace Glowpath.Game.Gameplay;

/// <summary>A switch; touching it opens every door whose nearest switch it is.</summary>
internal sealed class DoorSwitch(int cellX, int cellY)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Pressed { get; set; }

    public long PressedAtStep { get; set; }

    public DoorSwitch Copy() => (DoorSwitch)MemberwiseClone();
}
