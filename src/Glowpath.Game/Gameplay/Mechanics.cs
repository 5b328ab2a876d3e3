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

/// <summary>A crystal that lights when the spark passes it and stays lit, showing hidden spikes near it.</summary>
internal sealed class Crystal(int cellX, int cellY)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Lit { get; set; }

    public long LitAtStep { get; set; }

    public Crystal Copy() => (Crystal)MemberwiseClone();
}

/// <summary>A switch; touching it opens every door whose nearest switch it is.</summary>
internal sealed class DoorSwitch(int cellX, int cellY)
{
    public int CellX { get; } = cellX;

    public int CellY { get; } = cellY;

    public bool Pressed { get; set; }

    public long PressedAtStep { get; set; }

    public DoorSwitch Copy() => (DoorSwitch)MemberwiseClone();
}
