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
internal sealed class LightMap : IDisposable
{
    private readonly RenderTexture2D _picture;
    private readonly RenderTexture2D _light;

    public LightMap(RenderTexture2D picture)
    {
        _picture = picture;
        _light = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);
        Raylib.SetTextureFilter(_light.Texture, TextureFilter.Point);
    }

    public bool IsGathering { get; private set; }

    public void Begin(Color ambient)
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_light);
        Raylib.ClearBackground(ambient);
        IsGathering = true;
    }

    public void End()
    {
        Raylib.EndTextureMode();
        Raylib.BeginTextureMode(_picture);

        // Render textures are stored upside down, so the light is flipped back as it is laid over the picture; its
        // alpha is full, so this is picture × light.
        var source = new Rectangle(0, 0, ScreenSize.Width, -ScreenSize.Height);
        var whole = new Rectangle(0, 0, ScreenSize.Width, ScreenSize.Height);
        Raylib.BeginBlendMode(BlendMode.Multiplied);
        Raylib.DrawTexturePro(_light.Texture, source, whole, Vector2.Zero, 0f, Color.White);
        PremultipliedAlpha.Begin();
        IsGathering = false;
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_light);
}
