using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// The cavern's darkness over the tiles and props. With a renderer that lights scenes, it opens the light map at the
/// cavern's ambient light, the lamps' and the spark's glows are added to it, and <see cref="LevelLighting"/>
/// multiplies the picture by it. Elsewhere (headless) it lays the gloom over the picture as a veil.
/// </summary>
public sealed class LevelDarkness : LevelView
{
    // Cold, faintly blue rock where no lamp reaches: darkness scales this down towards black.
    private static readonly LinearColor CavernLight = new(0.62f, 0.7f, 1f, 1f);

    public override int DrawOrder => 100;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session is not { Play: not null } session)
        {
            return;
        }

        if (renderer is ISceneLighting lighting)
        {
            lighting.BeginLighting(AmbientLight(session.darkness));
        }
        else if (session.darkness > 0)
        {
            renderer.DrawScreenRectangle(ScreenSize.Area, new LinearColor(0.01f, 0f, 0.04f, Math.Clamp(session.darkness, 0f, 1f)));
        }
    }

    /// <summary>The light where no glow reaches, for a darkness from 0 (the rock's own colours) to 1 (black).</summary>
    internal static LinearColor AmbientLight(float darkness)
    {
        var share = 1f - (float.IsNaN(darkness) ? 1f : Math.Clamp(darkness, 0f, 1f));
        return new LinearColor(CavernLight.R * share, CavernLight.G * share, CavernLight.B * share, 1f);
    }
}
