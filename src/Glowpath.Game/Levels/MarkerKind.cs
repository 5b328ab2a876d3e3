namespace Glowpath.Game.Levels;

/// <summary>What a tile of the "objects" layer marks, by its tile number on the sheet.</summary>
internal enum MarkerKind
{
    Start = 96,
    Exit = 97,
    Orb = 98,
    SpikesUp = 99,
    SpikesDown = 100,
    SpikesLeft = 101,
    SpikesRight = 102,
    LampPost = 103,
    HangingLamp = 104,
    Swirl = 105,
}
