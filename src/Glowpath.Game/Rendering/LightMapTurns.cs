using System.Numerics;

namespace Glowpath.Game.Rendering;

/// <summary>
/// Which of the two light maps a lit frame multiplies the picture by, and how far the camera moved since that map
/// was gathered. The frame before's map stands in for this frame's only when that frame gathered light in the same
/// scene and the camera has scrolled by no more than <see cref="LongestScroll"/> pixels since; otherwise (the first
/// lit frame, the first frame of a scene, a frame after one without light, a respawn's jump of the camera) the
/// frame waits for its own map.
/// </summary>
internal sealed class LightMapTurns
{
    // Pixels a camera may move in one frame for the frame before's light to stand in, its stretched edge unseen.
    public const float LongestScroll = 16f;

    private readonly Vector2[] _cameras = new Vector2[2];
    private bool _gatheredLastFrame;
    private bool _gatheredThisFrame;
    private bool _previousUsable;

    /// <summary>The map this frame's light is gathered into.</summary>
    public int Gathering { get; private set; }

    /// <summary>Marks the start of a frame, and whether it shows another scene than the frame before.</summary>
    public void NewFrame(bool sceneChanged)
    {
        _previousUsable = _gatheredThisFrame && !sceneChanged;
        _gatheredLastFrame = _gatheredThisFrame;
        _gatheredThisFrame = false;
    }

    /// <summary>Starts gathering this frame's light, seen from the camera at <paramref name="camera"/>.</summary>
    public void Begin(Vector2 camera) => _cameras[Gathering] = camera;

    /// <summary>
    /// Ends this frame's gathering: the map to multiply the picture by and the camera's step since it was gathered
    /// (zero for this frame's own map). The other map is gathered into next.
    /// </summary>
    public (int Map, Vector2 Step) End()
    {
        var previous = 1 - Gathering;
        var step = _cameras[Gathering] - _cameras[previous];
        var usePrevious = _previousUsable && _gatheredLastFrame && IsScroll(step);

        // A second gathering in the same frame must not take this frame's map for the frame before's.
        _previousUsable = false;
        _gatheredThisFrame = true;
        var current = Gathering;
        Gathering = previous;
        return usePrevious ? (previous, step) : (current, Vector2.Zero);
    }

    private static bool IsScroll(Vector2 step) => MathF.Abs(step.X) <= LongestScroll && MathF.Abs(step.Y) <= LongestScroll;
}
