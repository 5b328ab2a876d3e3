namespace Glowpath.Game.Hosting;

/// <summary>The game cannot start; the message is the one line that says why and what to do.</summary>
internal sealed class StartupException(string message, Exception? inner = null) : Exception(message, inner)
{
    /// <summary>True when the game's log (and with it the console) has said it already.</summary>
    public bool Logged { get; init; }
}
