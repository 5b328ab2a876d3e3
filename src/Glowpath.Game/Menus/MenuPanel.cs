using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Menus;

/// <summary>The framed background of a menu, a card or a dialog, hung from its object's position in screen pixels.</summary>
public sealed class MenuPanel : Component
{
    public string texture = "art/tiles.png";

    /// <summary>The framed piece of art: x, y, width, height in texture pixels.</summary>
    public int[] piece = [0, 192, 48, 48];

    /// <summary>The size of the piece's corners in pixels.</summary>
    public int corner = 16;

    /// <summary>The panel's size in screen pixels: width, height.</summary>
    public int[] size = [128, 96];

    public int order = 5;

    public override int DrawOrder => order;

    public override void HandleCreated()
    {
        Components.SourceRect.Check(piece, SceneObject.Name, nameof(MenuPanel));
        if (size is not { Length: 2 } || size[0] <= 0 || size[1] <= 0 || corner < 0 || 2 * corner > Math.Min(piece[2], piece[3]))
        {
            GameErrors.BadPanelSize(SceneObject.Name);
        }
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var at = Transform.Position2D;
        NineSlice.Draw(renderer, texture, Components.SourceRect.Of(piece), corner, new RectI((int)at.X, (int)at.Y, size[0], size[1]));
    }
}
