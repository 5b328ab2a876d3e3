using System.Numerics;
using Glowpath.Game.Window;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>
/// A second 320 × 180 surface that gathers a dark scene's light: cleared to the cavern's ambient light, glows are
/// added to it, and it is then multiplied onto the game picture, so the tiles show their own colours only where a
/// light reaches. The picture is the window's render texture. Glows add in the picture's own premultiplied blend
/// mode (their alpha is zero), so the whole light map is one batch.
/// </summary>
/// <remarks>
/// Two light maps take turns (see <see cref="LightMapTurns"/>). While a cavern plays on, the picture is multiplied
/// by the map of the frame before, laid over it shifted by the camera's step since, so the light stays on the rock
/// it falls on while the view scrolls; only a lamp's own flicker and a moving light's step show one frame late.
/// This frame's glows are kept and drawn into the other map at the start of the next frame, before the picture, so
/// the picture is drawn in one piece and never waits in the middle of a frame for its light. Without a map from the
/// frame before (the first lit frame, the first frame of a scene, a jump of the camera) the light is gathered at
/// once and the picture waits for it.
/// </remarks>
internal sealed class LightMap : IDisposable
{
    private readonly RenderTexture2D _picture;
    private readonly RenderTexture2D[] _maps = new RenderTexture2D[2];
    private readonly LightMapTurns _turns = new();
    private readonly List<(Vector2 At, float Radius, Color Tint)> _kept = new(64);
    private Color _keptAmbient;
    private int _keptMap = -1;

    public LightMap(RenderTexture2D picture)
    {
        _picture = picture;
        for (var i = 0; i < _maps.Length; i++)
        {
            _maps[i] = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
            Raylib.SetTextureFilter(_maps[i].Texture, TextureFilter.Point);

            // A shifted map is read past its edge by the camera's step; clamping repeats the edge there.
            Raylib.SetTextureWrap(_maps[i].Texture, TextureWrap.Clamp);
        }
    }

    public bool IsGathering { get; private set; }

    /// <summary>Whether this frame's glows are kept for <see cref="NewFrame"/> instead of drawn now.</summary>
    public bool Keeps { get; private set; }

    /// <summary>
    /// Marks the start of a frame, outside the picture: draws the glows the frame before kept into their map, with
    /// <paramref name="addGlow"/>, unless the scene changed and that light is of no use.
    /// </summary>
    public void NewFrame(bool sceneChanged, Action<Vector2, float, Color> addGlow)
    {
        if (_keptMap >= 0 && !sceneChanged)
        {
            Raylib.BeginTextureMode(_maps[_keptMap]);
            Raylib.ClearBackground(_keptAmbient);
            PremultipliedAlpha.Begin();
            foreach (var (at, radius, tint) in _kept)
            {
                addGlow(at, radius, tint);
            }

            Raylib.EndTextureMode();
        }

        _kept.Clear();
        _keptMap = -1;
        _turns.NewFrame(sceneChanged);
    }

    /// <summary>Starts gathering this frame's light, seen from the camera at <paramref name="camera"/>.</summary>
    public void Begin(Color ambient, Vector2 camera)
    {
        var map = _turns.Gathering;
        Keeps = _turns.Begin(camera);
        IsGathering = true;
        if (Keeps)
        {
            _keptAmbient = ambient;
            _keptMap = map;
            return;
        }

        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_maps[map]);
        Raylib.ClearBackground(ambient);
    }

    /// <summary>Keeps a glow of this frame for its map, drawn at the start of the next frame.</summary>
    public void Keep(Vector2 at, float radius, Color tint) => _kept.Add((at, radius, tint));

    public void End()
    {
        if (!Keeps)
        {
            Raylib.EndTextureMode();
            Raylib.BeginTextureMode(_picture);
        }

        var (map, step) = _turns.End();

        // A picture pixel shows the rock that the map held a camera step further along. Render textures are stored
        // upside down, so the light is flipped back as it is laid over the picture; its alpha is full, so this is
        // picture × light.
        var source = new Rectangle(step.X, -step.Y, ScreenSize.Width, -ScreenSize.Height);
        var whole = new Rectangle(0, 0, ScreenSize.Width, ScreenSize.Height);
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib.DrawTexturePro(_maps[map].Texture, source, whole, Vector2.Zero, 0f, Color.White);
        PremultipliedAlpha.Begin();
        IsGathering = false;
        Keeps = false;
    }

    public void Dispose()
    {
        foreach (var map in _maps)
        {
            Raylib.UnloadRenderTexture(map);
        }
    }
}
