/*
 * Runs all the generators and hands their results to ContentOutput, which writes them under the
 * content root. The atlas, logo and font are built once and reused by the later preview steps, so
 * those steps must stay after them. BuildIcons is the one step that reads its own output back from
 * disk.
 */
using Glowpath.ContentTools.Art;
using Glowpath.ContentTools.Audio;
using Glowpath.ContentTools.Fonts;

namespace Glowpath.ContentTools;

/// <summary>Generates every asset of the game in a fixed order.</summary>
internal static class ContentBuilder
{
    public static void BuildAll(ContentOutput output)
    {
        var atlas = TileAtlas.Build();
        output.WriteImage("art/tiles.png", atlas.Sheet);
        output.WriteText("art/README.md", ArtReadme.Write(atlas));
        // Made from the same atlas as tiles.png, so table and image agree. ContentOutput skips it
        // when no repository surrounds the content folder.
        output.WriteBesideContent(GameTileTable.SourcePath, GameTileTable.Write(atlas));
        output.WriteImage("art/glow.png", GlowSprite.Build());
        var logo = Logo.Build();
        output.WriteImage("art/logo.png", logo);
        BuildIcons(output);

        var (font, fontJson) = FontSheet.Build();
        output.WriteImage("fonts/font.png", font);
        output.WriteText("fonts/font.json", fontJson);

        foreach (var (file, song) in Songs.All())
        {
            output.WriteBytes($"audio/{file}", WavFile.Encode(song.Render()));
        }

        foreach (var (file, samples) in SoundEffects.All())
        {
            output.WriteBytes($"audio/{file}", WavFile.Encode(samples));
        }

        foreach (var (file, samples) in MechanicSounds.All())
        {
            output.WriteBytes($"audio/{file}", WavFile.Encode(samples));
        }

        var scene = PreviewScene.Render(atlas.Sheet, 0);
        // Without a preview folder WritePreview writes nothing, but the scenes are still rendered.
        output.WritePreview("scene.png", scene);
        output.WritePreview("scene_lit.png", PreviewScene.Lit(scene, GlowSprite.Build()));
        output.WritePreview("tiles_upper.png", atlas.Sheet.Crop(0, 0, 256, 128));
        output.WritePreview("tiles_lower.png", atlas.Sheet.Crop(0, 128, 256, 128));
        // Eight bands of 32 rows cover 256 rows, each cut into two halves 128 wide; band 3 starts
        // at row 96.
        for (var band = 0; band < 8; band++)
        {
            output.WritePreview($"band{band}_left.png", atlas.Sheet.Crop(0, band * 32, 128, 32), 8);
            output.WritePreview($"band{band}_right.png", atlas.Sheet.Crop(128, band * 32, 128, 32), 8);
        }

        output.WritePreview("menu.png", PreviewScreens.Menu(atlas.Sheet, logo, font, scene));
        output.WritePreview("levelselect.png", PreviewScreens.LevelSelect(atlas.Sheet, font, scene));
    }

    /// <summary>The icon at every desktop size, and the Windows icon file made of them.</summary>
    private static void BuildIcons(ContentOutput output)
    {
        var icon = AppIcon.Build();
        var images = new List<(int Size, byte[] Png)>();
        foreach (var size in AppIcon.Sizes)
        {
            var relative = $"art/icons/glowpath-{size}.png";
            // Integer division gives the enlargement, so sizes need to be whole multiples of
            // BaseSize; one below it gives factor 0, which Canvas rejects.
            output.WriteImage(relative, size == AppIcon.BaseSize ? icon : icon.Scale(size / AppIcon.BaseSize), previewScale: 1);
            // Canvas encodes only to a file, so the PNG bytes are read back after WriteImage has
            // saved them.
            images.Add((size, File.ReadAllBytes(Path.Combine(output.Root, relative))));
        }

        output.WriteBytes("art/icons/glowpath.ico", AppIcon.Ico(images));
    }
}
