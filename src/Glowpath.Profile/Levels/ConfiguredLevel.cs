namespace Glowpath.Profile;

/// <summary>One entry of the game's level list: the level's name and its lock state while its profile stores none.</summary>
public sealed record ConfiguredLevel(string Name, bool StartsLocked);
