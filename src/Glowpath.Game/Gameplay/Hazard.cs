namespace Glowpath.Game.Gameplay;

/// <summary>Spikes in one cell, with the pointed part that hurts, in world pixels; hidden ones show only in the spark's or a crystal's light.</summary>
internal readonly record struct Hazard(int CellX, int CellY, int Sprite, double X, double Y, double Width, double Height, bool Hidden = false);
