/*
 * Plays the title screen from an input script in a real window and judges the fade by the
 * screenshot taken at the end of the run. Both tests go through ShotAfter, which starts a new game
 * process with its own data folder, so the frame count alone decides which moment of the fade is
 * seen.
 */
namespace Glowpath.Game.E2E;

/// <summary>The dip to black between scenes in the real window, on a replay's fixed frame time.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneFadeTests(XvfbDisplay screen) : IDisposable
{
    private static readonly TimeSpan Limit = TimeSpan.FromSeconds(90);

    private readonly string _work = Directory.CreateTempSubdirectory("glowpath-e2e-fade-").FullName;

    public void Dispose() => Directory.Delete(_work, recursive: true);

    private Screenshot ShotAfter(int frames)
    {
        // Skip.If ends the test by throwing, so a caller needs SkippableFact; past this line the
        // display is not null.
        Skip.If(screen.Display is null, screen.SkipReason);
        var script = Path.Combine(_work, "play.txt");
        File.WriteAllText(script, "# choose Play on the title screen\n40 tap Confirm\n");
        var shot = Path.Combine(_work, $"after{frames}.png");
        using var game = GameProcess.Start(screen.Display, Path.Combine(_work, $"data{frames}"), "--scene", "menuios", "--input", script, "--frames", frames.ToString(System.Globalization.CultureInfo.InvariantCulture), "--screenshot", shot);
        Assert.Equal(0, game.WaitForExit(Limit));
        // A black picture only counts as the fade if the story scene was really reached.
        Assert.Contains("Scene 'intro_1' loaded.", game.Log, StringComparison.Ordinal);
        return Screenshot.Load(shot);
    }

    [SkippableFact]
    public void The_title_screen_dims_to_black_before_the_story_shows()
    {
        // Play is chosen in frame 40 and the story loads at its end; twelve frames of dimming follow.
        var turn = ShotAfter(40 + 12);
        // No pixel has a luminance above 0, so the whole picture is pure black, not merely dim.
        Assert.Equal(0.0, turn.ShareBrighterThan(0));
        Assert.Equal(1, turn.DistinctColours());
    }

    [SkippableFact]
    public void Once_the_fade_is_over_the_story_panel_shows_in_full()
    {
        // This is frame 97, 45 frames after the black one checked above.
        var after = ShotAfter(40 + 12 + 15 + 30);
        Assert.True(after.DistinctColours() > 32, $"only {after.DistinctColours()} colours: the fade left the screen dark");
    }
}
