using System.Numerics;
using Glowpath.Game.Rendering;
using Raylib_cs;

namespace Glowpath.Game.Window;

/// <summary>A copy of the game picture taken at a scene change, drawn dimmed over the frames of the fade out.</summary>
internal sealed class KeptPicture : IDisposable
{
    private readonly RenderTexture2D _copy = Raylib.LoadRenderTexture(ScreenSize.Width, ScreenSize.Height);

    /// <summary>Copies <paramref name="picture"/> as it stands, between frames (outside any drawing).</summary>
    public void Keep(RenderTexture2D picture)
    {
        Raylib.BeginTextureMode(_copy);
        Raylib.ClearBackground(Color.Black);
        Draw(picture.Texture, Color.White);
        Raylib.EndTextureMode();
    }

    /// <summary>Covers the picture being drawn with the kept one at <paramref name="brightness"/> (0 black, 1 as kept).</summary>
    public void Draw(float brightness)
    {
        var level = (byte)MathF.Round(Math.Clamp(brightness, 0f, 1f) * 255f);
        Draw(_copy.Texture, new Color(level, level, level, (byte)255));
    }

    public void Dispose() => Raylib.UnloadRenderTexture(_copy);

    // Render textures are stored upside down: the flipped source turns the copy the right way up.
    private static void Draw(Texture2D texture, Color tint) =>
        Raylib.DrawTexturePro(texture, new Rectangle(0, 0, ScreenSize.Width, -ScreenSize.Height), new Rectangle(0, 0, ScreenSize.Width, ScreenSize.Height), Vector2.Zero, 0f, tint);
}
