namespace Glowpath.Engine.Audio;

/// <summary>Music and effects by clip name (e.g. "audio/music_levels.wav"). Without a device every call does nothing.</summary>
public interface IAudio
{
    /// <summary>Starts a looping or one-shot music stream and returns its handle.</summary>
    int PlayMusic(string clip, bool loop, float volume = 1f);

    void StopMusic(int handle);

    bool IsMusicPlaying(int handle);

    /// <summary>Sets one stream's own volume (0..1, before the music volume), as a crossfade between two tracks does.</summary>
    void SetMusicVolume(int handle, float volume);

    void PlaySound(string clip, float volume = 1f);

    /// <summary>0..1, applied to every music stream.</summary>
    float MusicVolume { get; set; }

    /// <summary>0..1, applied to every effect.</summary>
    float EffectsVolume { get; set; }
}
