using Glowpath.Engine;
using Glowpath.Game.Audio;

namespace Glowpath.Game.Components;

/// <summary>
/// Plays a music track from the moment its object starts until its object is destroyed. On a carried (kept-alive)
/// object the track plays on through scene loads without restarting.
/// </summary>
public sealed class MusicSource : Component
{
    /// <summary>The track, a content name such as "audio/music_menu.ogg".</summary>
    public string clip = "";

    public bool loop = true;

    /// <summary>0..1, multiplied by the player's music volume.</summary>
    public float volume = 1f;

    public int? Handle { get; private set; }

    public override void HandleStart()
    {
        if (clip.Length == 0)
        {
            Log.Warning(GameErrors.NoMusicClip(SceneObject.Name));
            return;
        }

        var handle = World.Audio.PlayMusic(clip, loop, volume);
        Handle = handle;
        MusicOwners.Of(World).Track(this, handle);
    }
}
