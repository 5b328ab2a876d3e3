using Glowpath.ContentTools.Art;

namespace Glowpath.ContentTools;

/// <summary>Generates every asset of the game in a fixed order.</summary>
internal static class ContentBuilder
{
    public static void BuildAll(ContentOutput output)
    {
        var atlas = TileAtlas.Build();
        output.WriteImage("art/tiles.png", atlas.Sheet);
        output.WriteText("art/README.md", ArtReadme.Write(atlas));
        output.WriteImage("art/glow.png", GlowSprite.Build());
        output.WriteImage("art/logo.png", Logo.Build());
        output.WritePreview("scene.png", PreviewScene.Render(atlas.Sheet, 0));
        output.WritePreview("tiles_upper.png", atlas.Sheet.Crop(0, 0, 256, 128));
        output.WritePreview("tiles_lower.png", atlas.Sheet.Crop(0, 128, 256, 128));
    }
}
