using System.Numerics;
using Glowpath.Game.Window;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// A second 320 × 180 surface that gathers a dark scene's light: cleared to the cavern's ambient light, glows are
/// added to it, and it is then multiplied onto the game picture, so the tiles show their own colours only where a
/// light reaches. The picture is the window's render texture, drawn into again once the light is applied. Glows
/// add in the picture's own premultiplied blend mode (their alpha is zero), so the whole light map is one batch.
/// </summary>
/// <remarks>
/// Two light maps take turns. The picture is multiplied by the one gathered in the frame before, which the
/// graphics driver has long finished drawing, so the picture never waits in the middle of the frame for this
/// frame's light. That map is laid over the picture shifted by the camera's movement since it was gathered, so the
/// light stays on the rock it falls on while the view scrolls; only a lamp's own flicker and a carried light's step
/// show one frame late. Where the shift uncovers an edge, the map's edge pixels are stretched over it. Without a
/// map from the frame before (the first lit frame, the first frame of a scene, a jump of the camera) this frame's own map is used.
/// </remarks>
internal sealed class LightMap : IDisposable
{
    // Pixels a camera may move in one frame for the frame before's light to stand in, stretched edge and all.
    private const float LongestScroll = 16f;

    private readonly RenderTexture2D _picture;
    private readonly RenderTexture2D[] _maps = new RenderTexture2D[2];
    private readonly Vector2[] _cameras = new Vector2[2];
    private int _current;
    private bool _gatheredLastFrame;
    private bool _gatheredThisFrame;
    private bool _previousUsable;

    public LightMap(RenderTexture2D picture)
    {
        _picture = picture;
        for (var i = 0; i < _maps.Length; i++)
        {
            _maps[i] = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
            Raylib.SetTextureFilter(_maps[i].Texture, TextureFilter.Point);

            // A shifted map reads past its edge by the camera's step; clamping repeats the edge there.
            Raylib.SetTextureWrap(_maps[i].Texture, TextureWrap.Clamp);
        }
    }

    public bool IsGathering { get; private set; }

    /// <summary>
    /// Marks the start of a frame. The light of the frame before may stand in for this frame's only when that frame
    /// gathered light and showed the same scene.
    /// </summary>
    public void NewFrame(bool sceneChanged)
    {
        _previousUsable = _gatheredThisFrame && !sceneChanged;
        _gatheredLastFrame = _gatheredThisFrame;
        _gatheredThisFrame = false;
    }

    /// <summary>Starts gathering this frame's light, seen from the camera at <paramref name="camera"/>.</summary>
    public void Begin(Color ambient, Vector2 camera)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_maps[_current]);
        Raylib.ClearBackground(ambient);
        _cameras[_current] = camera;
        IsGathering = true;
    }

    /// <summary>Multiplies the picture by the light, seen from the camera this frame's gathering began at.</summary>
    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_picture);

        var previous = 1 - _current;
        var map = _previousUsable && _gatheredLastFrame && IsScroll(_cameras[_current] - _cameras[previous]) ? previous : _current;

        // Where the camera has moved on by a step, this frame's pixel shows the rock that the map held a step
        // further along. Render textures are stored upside down, so the light is flipped back as it is laid over the
        // picture; its alpha is full, so this is picture × light.
        var step = _cameras[_current] - _cameras[map];
        var source = new Rectangle(step.X, -step.Y, ScreenSize.Width, -ScreenSize.Height);
        var whole = new Rectangle(0, 0, ScreenSize.Width, ScreenSize.Height);
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib.DrawTexturePro(_maps[map].Texture, source, whole, Vector2.Zero, 0f, Color.White);
        PremultipliedAlpha.Begin();
        IsGathering = false;

        // A second gathering in the same frame must not take this frame's map for the frame before's.
        _previousUsable = false;
        _gatheredThisFrame = true;
        _current = previous;
    }

    /// <summary>A camera step small enough that stretched edges go unseen; a longer one is a jump, such as a respawn.</summary>
    internal static bool IsScroll(Vector2 step) => MathF.Abs(step.X) <= LongestScroll && MathF.Abs(step.Y) <= LongestScroll;

    public void Dispose()
    {
        foreach (var map in _maps)
        {
            Raylib.UnloadRenderTexture(map);
        }
    }
}
