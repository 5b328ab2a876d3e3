namespace Glowpath.Game.Gameplay;

/// <summary>The cells the spark collides with: whole tiles of one size, solid or not.</summary>
internal interface ISolidGrid
{
    int TileWidth { get; }

    int TileHeight { get; }

    bool IsSolid(int x, int y);
}
