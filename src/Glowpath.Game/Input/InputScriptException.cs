namespace Glowpath.Game.Input;

/// <summary>An input script that cannot be replayed; the message names the file and line.</summary>
public sealed class InputScriptException(string message) : Exception(message);
