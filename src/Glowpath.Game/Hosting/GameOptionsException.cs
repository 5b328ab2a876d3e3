namespace Glowpath.Game.Hosting;

/// <summary>A command line the game cannot run with; the message says which option and why.</summary>
internal sealed class GameOptionsException(string message) : Exception(message);
