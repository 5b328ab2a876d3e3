namespace Glowpath.Engine.Audio;

/// <summary>Audio that plays nothing but remembers what would play, for headless runs and tests.</summary>
public sealed class SilentAudio : IAudio
{
    private readonly Dictionary<int, string> _playing = [];
    private int _next;

    public float MusicVolume { get; set; } = 1f;

    public float EffectsVolume { get; set; } = 1f;

    /// <summary>How many music streams were ever started, so tests can tell a carried track from a restarted one.</summary>
    public int MusicStarts { get; private set; }

    public IReadOnlyCollection<string> PlayingMusic => _playing.Values;

    public int PlayMusic(string clip, bool loop, float volume = 1f)
    {
        MusicStarts++;
        _playing[++_next] = clip;
        return _next;
    }

    public void StopMusic(int handle) => _playing.Remove(handle);

    public bool IsMusicPlaying(int handle) => _playing.ContainsKey(handle);

    public void PlaySound(string clip, float volume = 1f)
    {
    }
}
