namespace Glowpath.ContentTools.Art;

/// <summary>Which of the eight cells around a ground tile are ground too.</summary>
[Flags]
internal enum GroundNeighbours
{
    None = 0,
    Up = 1,
    Down = 2,
    Left = 4,
    Right = 8,
    UpLeft = 16,
    UpRight = 32,
    DownLeft = 64,
    DownRight = 128,
    All = 255,
}
