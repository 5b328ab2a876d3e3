namespace Glowpath.Game.Levels;

/// <summary>A tilemap export that cannot become a level; the message names the file and the key at fault.</summary>
public sealed class TilemapFormatException(string message, Exception? inner = null) : Exception(message, inner);
