using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>The cavern's gloom over the tiles and props; the lights are added on top of it.</summary>
public sealed class LevelDarkness : LevelView
{
    public override int DrawOrder => 100;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session is { Map: not null } session && session.darkness > 0)
        {
            renderer.DrawScreenRectangle(new RectF(0, 0, 320, 180), new LinearColor(0.01f, 0f, 0.04f, Math.Clamp(session.darkness, 0f, 1f)));
        }
    }
}
