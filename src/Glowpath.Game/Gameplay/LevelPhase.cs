namespace Glowpath.Game.Gameplay;

internal enum LevelPhase
{
    /// <summary>The spark runs and the timer counts.</summary>
    Playing,

    /// <summary>The spark burst on spikes or fell out; it comes back at the start shortly.</summary>
    Dying,

    /// <summary>The exit was reached: the door opens and the card shows the run.</summary>
    Complete,

    /// <summary>The export could not be turned into a level; the message is on screen.</summary>
    Failed,
}
