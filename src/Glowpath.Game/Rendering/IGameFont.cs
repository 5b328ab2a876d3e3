using System.Numerics;
using Raylib_cs;

namespace Glowpath.Game.Rendering;

/// <summary>The font text is drawn with: the game's bitmap font, or raylib's built-in one while that is missing.</summary>
internal interface IGameFont : IDisposable
{
    void Draw(string text, Vector2 position, Color color, int scale);

    int Measure(string text, int scale);
}
