namespace Glowpath.Game.Gameplay;

/// <summary>
/// The spark's collision box and motion. Positions are the box's top-left corner in world pixels, kept in double
/// precision so that a box resting exactly on a tile edge is never read as overlapping it, however far into the map.
/// </summary>
internal sealed class SparkBody
{
    public double X { get; set; }

    public double Y { get; set; }

    public double VelocityX { get; set; }

    public double VelocityY { get; set; }

    public bool Grounded { get; set; }

    /// <summary>1 facing right, -1 facing left.</summary>
    public int Facing { get; set; } = 1;

    /// <summary>Time left in which a jump still counts as from the ground, after walking off a ledge.</summary>
    public double CoyoteLeft { get; set; }

    /// <summary>Time left in which an early jump press still fires on landing.</summary>
    public double JumpBufferLeft { get; set; }

    /// <summary>Set while rising from a jump whose button is still held; releasing it cuts the jump short.</summary>
    public bool JumpRising { get; set; }

    /// <summary>Set on the step a jump starts, for its sound.</summary>
    public bool JumpedThisStep { get; set; }

    /// <summary>Set on the step the spark lands, for its squash.</summary>
    public bool LandedThisStep { get; set; }

    public double Width => SparkTuning.Width;

    public double Height => SparkTuning.Height;

    public double CenterX => X + (Width / 2);

    public double Bottom => Y + Height;

    /// <summary>Stands the box on the floor of a cell: centred across it, its feet on the cell's bottom edge.</summary>
    public void PlaceInCell(int cellX, int cellY, int tileWidth, int tileHeight)
    {
        PlaceAt((cellX * tileWidth) + (tileWidth / 2.0), (cellY + 1) * tileHeight);
    }

    /// <summary>Stands the box with the middle of its feet at a point in world pixels, at rest.</summary>
    public void PlaceAt(double feetX, double feetY)
    {
        X = feetX - (Width / 2);
        Y = feetY - Height;
        VelocityX = 0;
        VelocityY = 0;
        Grounded = false;
        CoyoteLeft = 0;
        JumpBufferLeft = 0;
        JumpRising = false;
        Facing = 1;
    }

    public bool Overlaps(double x, double y, double width, double height) =>
        X < x + width && x < X + Width && Y < y + height && y < Y + Height;

    public SparkBody Clone() => (SparkBody)MemberwiseClone();
}
