/*
 * Plays short input scripts in one small room and counts how often a given clip was played.
 * Several rows share a script and differ only in the clip, so they also show which sounds must
 * stay silent.
 */
using Glowpath.Engine.Audio;

namespace Glowpath.Game.Tests.Gameplay;

/// <summary>The short sounds of play are heard at their moments, and only then.</summary>
public sealed class GameSoundTests
{
    private static readonly string[] Room =
    [
        "##########",
        "#   ooo  #",
        "#S    ^ E#",
        "##########",
    ];

    /// <summary>
    /// The first row shows that being placed on the floor at the start is no landing, and the sixth
    /// that respawning is none either. Closing the pause sounds "back" once, whether by Pause or by
    /// Back.
    /// </summary>
    [Theory]
    [InlineData("", 90, "audio/land.wav", 0)]
    [InlineData("20 press Jump\n26 release Jump", 120, "audio/land.wav", 1)]
    [InlineData("20 press Jump\n26 release Jump\n70 press Jump\n76 release Jump", 150, "audio/land.wav", 2)]
    [InlineData("0 press Right\n45 release Right", 150, "audio/death.wav", 1)]
    [InlineData("0 press Right\n45 release Right", 150, "audio/respawn.wav", 1)]
    [InlineData("0 press Right\n45 release Right", 150, "audio/land.wav", 0)]
    [InlineData("10 tap Pause", 30, "audio/pause.wav", 1)]
    [InlineData("10 tap Pause", 30, "audio/back.wav", 0)]
    [InlineData("10 tap Pause\n20 tap Pause", 40, "audio/back.wav", 1)]
    [InlineData("10 tap Pause\n20 tap Back", 40, "audio/back.wav", 1)]
    public void A_sound_plays_once_for_each_of_its_moments(string script, int frames, string clip, int expected)
    {
        using var level = new SmallLevel(Room, script);
        level.Run(frames);

        Assert.Equal(expected, ((SilentAudio)level.Session.World.Audio).SoundPlays(clip));
    }
}
