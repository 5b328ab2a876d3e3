namespace Glowpath.Engine.Audio;

/// <summary>Music and effects by clip name (e.g. "audio/music_levels.wav"). Without a device every call does nothing.</summary>
public interface IAudio
{
    /// <summary>Starts a looping or one-shot music stream and returns its handle.</summary>
    int PlayMusic(string clip, bool loop, float volume = 1f);

    void StopMusic(int handle);

    bool IsMusicPlaying(int handle);

    void PlaySound(string clip, float volume = 1f);

    /// <summary>0..1, applied to every music stream.</summary>
    float MusicVolume { get; set; }

    /// <summary>0..1, applied to every effect.</summary>
    float EffectsVolume { get; set; }
}
