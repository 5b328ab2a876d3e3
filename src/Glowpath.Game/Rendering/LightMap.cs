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
/// Two light maps take turns (see <see cref="LightMapTurns"/>). While a cavern plays on, the picture is multiplied
/// by the map gathered in the frame before, which the graphics driver has long finished drawing, so the picture does
/// not wait in the middle of the frame for this frame's light. That map is laid over the picture shifted by the
/// camera's step since it was gathered, so the light stays on the rock it falls on while the view scrolls; only a
/// lamp's own flicker and a moving light's step show one frame late. Where the shift uncovers an edge, the map's
/// edge pixels are repeated. Without a map from the frame before (the first lit frame, the first frame of a scene,
/// a jump of the camera) the picture waits for this frame's own map.
/// </remarks>
internal sealed class LightMap : IDisposable
{
    private readonly RenderTexture2D _picture;
    private readonly RenderTexture2D[] _maps = new RenderTexture2D[2];
    private readonly LightMapTurns _turns = new();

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

    /// <summary>Marks the start of a frame; after a scene change the frame before's light does not stand in.</summary>
    public void NewFrame(bool sceneChanged) => _turns.NewFrame(sceneChanged);

    /// <summary>Starts gathering this frame's light, seen from the camera at <paramref name="camera"/>.</summary>
    public void Begin(Color ambient, Vector2 camera)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_maps[_turns.Gathering]);
        Raylib.ClearBackground(ambient);
        _turns.Begin(camera);
        IsGathering = true;
    }

    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_picture);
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
    }

    public void Dispose()
    {
        foreach (var map in _maps)
        {
            Raylib.UnloadRenderTexture(map);
        }
    }
}
