using Glowpath.Engine;
using Glowpath.Game.Audio;
using Glowpath.Game.Input;
using Glowpath.Game.Menus;
using Glowpath.Game.Screens;
using Glowpath.Platform.Audio;
using Glowpath.Profile;

namespace Glowpath.Game.Hosting;

/// <summary>
/// Every service the game's components find in the world, set up here in one place when a session opens. The
/// input, the audio and the display come later from the run that owns them.
/// </summary>
internal static class GameServices
{
    public static void Register(World world, StartupNotices notices, ProfileStore profiles)
    {
        world.Set(new PlayerKeys());
        world.Set(notices);
        world.Set(new AppliedSettings());
        world.Set(new MenuFocus());
        world.Set(new MusicOwners());
        world.Set(new SessionMemory());
        world.Set(profiles);

        // The save actions' "load audio" reads sound files with it; the game ships its sounds as WAV.
        world.Set<IAudioLoader>(new WavAudioLoader());
    }
}
