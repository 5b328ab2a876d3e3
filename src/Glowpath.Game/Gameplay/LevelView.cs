using Glowpath.Engine;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Gameplay;

/// <summary>The base of the components that draw a level: each reads the scene's <see cref="LevelSession"/> and never changes it.</summary>
public abstract class LevelView : Component
{
    public const string Sheet = "art/tiles.png";

    private LevelSession? _session;

    /// <summary>The level of this scene, or null outside a level (or when its export failed to load).</summary>
    internal LevelSession? Session
    {
        get
        {
            if (!IsLive(_session))
            {
                _session = World.FindComponent<LevelSession>();
            }

            return _session;
        }
    }

    /// <summary>The rectangle of tile <paramref name="tile"/> on the sheet of 16-pixel tiles.</summary>
    internal static Engine.Rendering.RectI Tile(int tile) => new(tile % AtlasTiles.Columns * 16, tile / AtlasTiles.Columns * 16, 16, 16);
}
