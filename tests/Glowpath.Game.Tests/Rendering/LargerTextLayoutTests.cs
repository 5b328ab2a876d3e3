using Glowpath.Engine.Input;
using Glowpath.Game.Screens;
using Glowpath.Game.Tests.Gameplay;
using Glowpath.Game.Tests.Screens;

namespace Glowpath.Game.Tests.Rendering;

/// <summary>
/// Every screen laid out with the font the player chose: no text leaves the 320 x 180 picture, runs into another
/// text or into an icon (a slider's arrows, a toggle's box, the HUD's icons). The usual font is checked the same
/// way, so a fault that only the larger text brings shows as such.
/// </summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class LargerTextLayoutTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    public static TheoryData<string, bool> Screens()
    {
        var data = new TheoryData<string, bool>();
        foreach (var screen in new[]
        {
            "menuios", "profiles", "profiles new", "settings", "settings defaults", "accessibility", "Levelselect",
            "intro_1", "intro_2", "intro_3", "outro", "01", "01 paused", "08",
        })
        {
            data.Add(screen, false);
            data.Add(screen, true);
        }

        return data;
    }

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void Every_text_of_the_screen_stays_on_it_and_clear_of_the_others(string screen, bool larger)
    {
        var parts = screen.Split(' ');
        using var game = new FlowGame(_data, parts[0], beforeStart: g => AppliedSettings.Of(g.World).LargerText = larger);
        var recorder = new LayoutRecorder(larger);
        game.Run(3);
        switch (parts.ElementAtOrDefault(1))
        {
            case "new":
                game.ClickButton("New");
                break;
            case "defaults":
                game.ClickButton("Defaults");
                break;
            case "paused":
                game.Tap(InputAction.Pause);
                break;
        }

        // The story panels and the credits write their text out over time: look at them once it is all there.
        var faults = new List<string>();
        for (var frame = 0; frame < 240; frame += 40)
        {
            game.Run(40);
            recorder.Clear();
            game.World.Draw(recorder);
            faults.AddRange(recorder.Faults());
        }

        Assert.True(faults.Count == 0, string.Join("\n", faults.Distinct()));
    }
}
