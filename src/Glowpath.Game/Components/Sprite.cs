using Glowpath.Engine;
using Glowpath.Engine.Rendering;

namespace Glowpath.Game.Components;

/// <summary>A picture from a texture, drawn at its object's position in the world (the camera applies).</summary>
public sealed class Sprite : Component
{
    public string texture = "art/tiles.png";

    /// <summary>The part of the texture: x, y, width, height in texture pixels.</summary>
    public int[] source = [0, 0, 16, 16];

    public bool flipX;

    public LinearColor tint = LinearColor.White;

    /// <summary>Drawing order: lower draws first, behind.</summary>
    public int order;

    public override int DrawOrder => order;

    public override void HandleCreated() => SourceRect.Check(source, SceneObject.Name, nameof(Sprite));

    public override void HandleDraw(IRenderer renderer) =>
        renderer.DrawSprite(texture, SourceRect.Of(source), Transform.Position2D, flipX, Transform.RollDegrees, tint);
}
