using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>
/// Applies the light gathered since <see cref="LevelDarkness"/>: after the glows, before the swirls and the spark,
/// which shine by themselves and are not darkened.
/// </summary>
public sealed class LevelLighting : LevelView
{
    public override int DrawOrder => 115;

    public override void HandleDraw(IRenderer renderer)
    {
        if (renderer is ISceneLighting lighting)
        {
            lighting.EndLighting();
        }
    }
}
