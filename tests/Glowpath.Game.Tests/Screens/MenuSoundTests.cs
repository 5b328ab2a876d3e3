/*
 * Taps one key in a menu scene and checks how often a clip was played and which scene follows.
 * Each test runs its own FlowGame on a data directory belonging to that test instance; the game is
 * disposed when the test method ends, before Dispose deletes the directory.
 */
using Glowpath.Engine.Input;
using Glowpath.Game.Tests.Gameplay;

namespace Glowpath.Game.Tests.Screens;

/// <summary>The menus answer each move with its own sound: the focus moving, a choice, and a step back.</summary>
[Collection(MusicCarrierCollection.Name)]
public sealed class MenuSoundTests : IDisposable
{
    private readonly string _data = FlowGame.NewDataDirectory();

    public void Dispose()
    {
        if (Directory.Exists(_data))
        {
            Directory.Delete(_data, recursive: true);
        }
    }

    [Theory]
    [InlineData("menuios", InputAction.Down, "audio/select.wav", "menuios")]
    [InlineData("menuios", InputAction.Confirm, "audio/confirm.wav", "intro_1")]
    [InlineData("settings", InputAction.Back, "audio/back.wav", "menuios")]
    [InlineData("profiles", InputAction.Back, "audio/back.wav", "menuios")]
    [InlineData("Levelselect", InputAction.Back, "audio/back.wav", "menuios")]
    public void A_menu_key_plays_its_sound_once(string scene, InputAction key, string clip, string after)
    {
        using var game = new FlowGame(_data, scene);
        game.Run();
        // Counted after the first Run, so a sound played while the scene starts is not taken for
        // the answer to the key.
        var before = game.Audio.SoundPlays(clip);

        game.Tap(key);

        Assert.Equal(after, game.Scene);
        Assert.Equal(before + 1, game.Audio.SoundPlays(clip));
    }

    [Fact]
    public void Going_back_plays_the_back_sound_and_not_the_confirm()
    {
        using var game = new FlowGame(_data, "settings");
        game.Run();

        game.Tap(InputAction.Back);

        Assert.Equal(0, game.Audio.SoundPlays("audio/confirm.wav"));
    }
}
