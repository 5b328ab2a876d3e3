using System.Text.Json;
using Glowpath.Platform.Storage;

namespace Glowpath.Game.Tests.Components;

/// <summary>The story panels' lamps: each glow sits on a lamp's flame, where a cavern's lamp has its light.</summary>
public sealed class IntroLampTests
{
    [Theory]
    [InlineData("intro_1", 2)]
    [InlineData("intro_3", 1)]
    public void Every_lamp_glow_of_a_story_panel_sits_on_a_lamp_head_s_flame(string scene, int glows)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDirectories.ContentDirectory, "scenes", scene + ".scene.json")));
        var objects = document.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.TryGetProperty("position", out _))
            .Select(o => (Name: o.GetProperty("name").GetString()!, X: o.GetProperty("position")[0].GetSingle(), Y: o.GetProperty("position")[1].GetSingle()))
            .ToList();
        var heads = objects.Where(o => o.Name.EndsWith("Lamp Head", StringComparison.Ordinal)).ToList();
        var lampGlows = objects.Where(o => o.Name.EndsWith("Lamp Glow", StringComparison.Ordinal)).ToList();

        Assert.Equal(glows, lampGlows.Count);
        foreach (var glow in lampGlows)
        {
            // A head is a 16-pixel tile placed by its top-left corner; a lamp's light sits 6 pixels below its top.
            Assert.Contains(heads, head => Math.Abs(glow.X - (head.X + 8)) <= 1 && Math.Abs(glow.Y - (head.Y + 6)) <= 1);
        }
    }
}
