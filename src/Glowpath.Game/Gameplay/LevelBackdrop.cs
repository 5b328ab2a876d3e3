using System.Numerics;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>Drawn first: places the camera for everything after it and fills the cavern's far darkness.</summary>
public sealed class LevelBackdrop : LevelView
{
    public override int DrawOrder => -1000;

    public override void HandleDraw(IRenderer renderer)
    {
        if (Session is not { Play: { } play } session)
        {
            return;
        }

        // Whole pixels, so the tiles never shimmer between two screen positions.
        renderer.CameraOffset = new Vector2((float)Math.Round(play.CameraX), (float)Math.Round(play.CameraY));
        renderer.DrawScreenRectangle(ScreenSize.Area, session.backdrop);
    }
}
