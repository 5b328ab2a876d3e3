using Glowpath.Engine;
using Glowpath.Engine.Rendering;
using Glowpath.Game.Rendering;

namespace Glowpath.Game.Components;

/// <summary>A picture on a screen (a logo, an icon, a story panel), in screen pixels: the camera never moves it.</summary>
public sealed class ImageLabel : Component
{
    public string texture = "art/tiles.png";

    /// <summary>The part of the texture: x, y, width, height in texture pixels; empty for the whole picture.</summary>
    public int[] source = [];

    /// <summary>Centres the picture on its object's position rather than hanging it from its top-left corner.</summary>
    public bool centered;

    public LinearColor tint = LinearColor.White;

    public int order = 10;

    public override int DrawOrder => order;

    private RectI _rect;

    public override void HandleCreated()
    {
        if (source.Length == 0)
        {
            var path = ContentPaths.Resolve("picture", texture);
            if (!File.Exists(path))
            {
                GameErrors.MissingPicture(SceneObject.Name, texture, path);
            }

            var (width, height) = PngHeader.ReadSize(path) ?? throw GameErrors.NotPng(path);
            _rect = new RectI(0, 0, width, height);
            return;
        }

        SourceRect.Check(source, SceneObject.Name, nameof(ImageLabel));
        _rect = SourceRect.Of(source);
    }

    public override void HandleDraw(IRenderer renderer)
    {
        var rect = _rect;
        var at = Transform.Position2D;
        if (centered)
        {
            at -= new System.Numerics.Vector2(rect.Width / 2, rect.Height / 2);
        }

        renderer.DrawScreenSprite(texture, rect, at, tint: tint);
    }
}
