using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Components;

/// <summary>A picture on a screen (a logo, an icon, a story panel), in screen pixels: the camera never moves it.</summary>
public sealed class ImageLabel : Component
{
    public string texture = "art/tiles.png";

    /// <summary>The part of the texture: x, y, width, height in texture pixels.</summary>
    public int[] source = [0, 0, 16, 16];

    /// <summary>Centres the picture on its object's position rather than hanging it from its top-left corner.</summary>
    public bool centered;

    public LinearColor tint = LinearColor.White;

    public int order = 10;

    public override int DrawOrder => order;

    public override void HandleCreated() => SourceRect.Check(source, SceneObject.Name, nameof(ImageLabel));

    public override void HandleDraw(IRenderer renderer)
    {
        var rect = SourceRect.Of(source);
        var at = Transform.Position2D;
        if (centered)
        {
            at -= new System.Numerics.Vector2(rect.Width / 2, rect.Height / 2);
        }

        renderer.DrawScreenSprite(texture, rect, at, tint: tint);
    }
}
