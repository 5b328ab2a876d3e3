namespace Glowpath.Engine.Audio;

/// <summary>Audio that plays nothing but remembers what would play, for headless runs and tests.</summary>
public sealed class SilentAudio : IAudio
{
    private readonly Dictionary<int, string> _playing = [];
    private readonly Dictionary<int, float> _volumes = [];
    // Room for every effect the game ships from the start: a clip first played late in a level (a checkpoint, a
    // crumbling ledge) must not grow the table mid-frame, as headless play makes no garbage.
    private readonly Dictionary<string, int> _soundPlays = new(64, StringComparer.Ordinal);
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
        _volumes[_next] = Math.Clamp(volume, 0f, 1f);
        return _next;
    }

    public void StopMusic(int handle)
    {
        _playing.Remove(handle);
        _volumes.Remove(handle);
    }

    public void SetMusicVolume(int handle, float volume)
    {
        if (_playing.ContainsKey(handle))
        {
            _volumes[handle] = Math.Clamp(volume, 0f, 1f);
        }
    }

    /// <summary>The own volume of each playing stream by clip, for tests of a crossfade.</summary>
    public float VolumeOf(string clip)
    {
        foreach (var (handle, playing) in _playing)
        {
            if (playing == clip)
            {
                return _volumes[handle];
            }
        }

        return 0f;
    }

    public bool IsMusicPlaying(int handle) => _playing.ContainsKey(handle);

    /// <summary>Counts each effect by clip (a count per clip, so a long headless run keeps no growing list).</summary>
    public void PlaySound(string clip, float volume = 1f) => _soundPlays[clip] = SoundPlays(clip) + 1;

    /// <summary>How often <paramref name="clip"/> was played.</summary>
    public int SoundPlays(string clip) => _soundPlays.GetValueOrDefault(clip);
}
