namespace Glowpath.Game.Window;

/// <summary>The game window could not be opened: no display, or no graphics the window library can use.</summary>
internal sealed class WindowUnavailableException(string message) : Exception(message);
