using System.Numerics;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Window;

/// <summary>
/// The game's own pixel-art mouse pointer, drawn in game pixels while the mouse is over the picture and has moved
/// lately; the system pointer shows over the bars. A mouse left alone fades out of the way of play.
/// </summary>
internal sealed class PointerCursor
{
    public const string Texture = "art/tiles.png";

    // Tile 198 of the sheet, with its hot spot one pixel in from the top-left corner.
    public static readonly RectI Source = new(96, 192, 16, 16);
    public static readonly Vector2 HotSpot = new(1, 1);

    private const float ShowSeconds = 3f;

    private Vector2? _pointer;
    private float _lastMoved = float.NegativeInfinity;
    private bool _systemHidden;
    private bool _seen;

    public bool Visible { get; private set; }

    /// <summary>Follows the pointer; calls the window only when the system pointer must be shown or hidden.</summary>
    public void Update(Vector2? pointer, float now)
    {
        // Where the mouse happens to rest when the game starts is not a move: the pointer shows once it moves.
        if (pointer != _pointer)
        {
            if (_seen)
            {
                _lastMoved = now;
            }

            _pointer = pointer;
        }

        _seen = true;

        Visible = pointer is not null && now - _lastMoved < ShowSeconds;
        var hide = pointer is not null;
        if (hide != _systemHidden)
        {
            _systemHidden = hide;
            if (hide)
            {
                Raylib_cs.Raylib.HideCursor();
            }
            else
            {
                Raylib_cs.Raylib.ShowCursor();
            }
        }
    }

    public void Draw(IRenderer renderer)
    {
        if (Visible && _pointer is { } at)
        {
            renderer.DrawScreenSprite(Texture, Source, at - HotSpot);
        }
    }
}
