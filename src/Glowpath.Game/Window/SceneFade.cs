namespace Glowpath.Game.Window;

/// <summary>
/// The dip to black between two scenes in the window, counted in frames. When a scene has changed, the last
/// picture of the scene left is kept and dimmed to black over <see cref="OutFrames"/>; then the new scene shows
/// from black over <see cref="InFrames"/>. Nothing grows brighter than the pictures on either side, so a fade never
/// flashes. A change during a fade dims on from the picture shown at that moment.
/// </summary>
internal sealed class SceneFade
{
    /// <summary>0.2 s at 60 frames a second.</summary>
    public const int OutFrames = 12;

    /// <summary>0.25 s at 60 frames a second.</summary>
    public const int InFrames = 15;

    private int _frame;

    /// <param name="fromBlack">The first scene shows from black too, as the window opens on it.</param>
    public SceneFade(bool fromBlack = false) => _frame = fromBlack ? OutFrames : OutFrames + InFrames;

    /// <summary>Whether the kept picture of the scene left is shown (dimming), hiding the new scene.</summary>
    public bool ShowsKeptPicture => _frame < OutFrames;

    /// <summary>How bright the kept picture shows this frame: 1 as it was, 0 black.</summary>
    public float KeptBrightness => ShowsKeptPicture ? 1f - ((_frame + 1f) / OutFrames) : 0f;

    /// <summary>How much black lies over the new scene this frame: 1 black, 0 none.</summary>
    public float Cover => _frame >= OutFrames && _frame < OutFrames + InFrames ? 1f - ((_frame - OutFrames + 1f) / InFrames) : 0f;

    public bool IsIdle => _frame >= OutFrames + InFrames;

    /// <summary>
    /// A scene change happened this frame. True when the picture on the screen is to be kept now: it is the last
    /// one of the scene left, or the half-faded one of a change that came during the fade-in.
    /// </summary>
    public bool SceneChanged()
    {
        if (ShowsKeptPicture)
        {
            // Already dimming: the scene left in the meantime was never seen.
            return false;
        }

        _frame = 0;
        return true;
    }

    /// <summary>On to the next frame, once this one is drawn.</summary>
    public void Advance()
    {
        if (!IsIdle)
        {
            _frame++;
        }
    }
}
