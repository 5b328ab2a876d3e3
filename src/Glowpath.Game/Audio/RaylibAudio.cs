/*
 * Plays music and sounds through raylib and keeps a record of each track under an integer handle.
 * PlayMusic hands out the handle, and StopMusic, SetMusicVolume and IsMusicPlaying look it up
 * again, ignoring one that is unknown or already stopped. Sounds have no handle: each clip is
 * loaded on its first play and kept until Dispose. Update must run regularly while music plays,
 * since it feeds the streams and notices when a one-shot track ends.
 */
using Glowpath.Engine.Audio;
using Glowpath.Platform.Logging;
using Raylib_cs;

namespace Glowpath.Game.Audio;

/// <summary>
/// Music streams and effects over the audio device. The device is opened once; when it is not ready the game logs
/// one warning and every call only keeps the books, so the game behaves the same, silently. The host updates the
/// streams every frame, which keeps music playing through scene loads.
/// </summary>
internal sealed class RaylibAudio : IAudio, IDisposable
{
    private readonly IEngineLog _log;
    private readonly bool _ready;
    private readonly Dictionary<int, Stream> _streams = [];
    /// <summary>
    /// A null value marks a clip that failed to load, so later plays skip the disk.
    /// </summary>
    private readonly Dictionary<string, Sound?> _sounds = new(StringComparer.Ordinal);
    private readonly HashSet<string> _reported = new(StringComparer.Ordinal);
    private float _musicVolume = 1f;
    private float _effectsVolume = 1f;
    private int _next;

    public RaylibAudio(IEngineLog log)
    {
        _log = log;
        Raylib.InitAudioDevice();
        _ready = Raylib.IsAudioDeviceReady();
        if (!_ready)
        {
            _log.Warning(GameErrors.NoAudioDevice);
        }
    }

    public bool IsDeviceReady => _ready;

    public float MusicVolume
    {
        get => _musicVolume;
        set
        {
            _musicVolume = Math.Clamp(value, 0f, 1f);
            // Tracks already playing take the new level at once, while a change of EffectsVolume
            // is heard from the next PlaySound.
            foreach (var stream in _streams.Values)
            {
                ApplyVolume(stream);
            }
        }
    }

    public float EffectsVolume
    {
        get => _effectsVolume;
        set => _effectsVolume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>
    /// A handle comes back even when nothing could be loaded. Such an entry has no Music, so Update
    /// never ends it and it counts as playing until StopMusic. The first handle is 1.
    /// </summary>
    public int PlayMusic(string clip, bool loop, float volume = 1f)
    {
        var stream = new Stream(clip, loop, Math.Clamp(volume, 0f, 1f));
        if (_ready && Load(clip) is { } music)
        {
            // Music is a struct, so Looping has to be set before the copy goes into the entry.
            music.Looping = loop;
            stream.Music = music;
            // Set before playback begins, so a track started at volume 0 for a fade is not heard
            // at full level first.
            ApplyVolume(stream);
            Raylib.PlayMusicStream(music);
        }

        _streams[++_next] = stream;
        return _next;
    }

    public void StopMusic(int handle)
    {
        if (_streams.Remove(handle, out var stream) && stream.Music is { } music)
        {
            Raylib.StopMusicStream(music);
            Raylib.UnloadMusicStream(music);
        }
    }

    public void SetMusicVolume(int handle, float volume)
    {
        if (_streams.TryGetValue(handle, out var stream))
        {
            stream.Volume = Math.Clamp(volume, 0f, 1f);
            ApplyVolume(stream);
        }
    }

    public bool IsMusicPlaying(int handle) => _streams.TryGetValue(handle, out var stream) && !stream.Ended;

    public void PlaySound(string clip, float volume = 1f)
    {
        if (!_ready)
        {
            return;
        }

        if (!_sounds.TryGetValue(clip, out var sound))
        {
            sound = LoadSound(clip);
            _sounds[clip] = sound;
        }

        if (sound is { } loaded)
        {
            // The two levels multiply: a clip played at 0.55 with effects at 0.5 sounds at 0.275.
            Raylib.SetSoundVolume(loaded, Math.Clamp(volume, 0f, 1f) * _effectsVolume);
            Raylib.PlaySound(loaded);
        }
    }

    /// <summary>Feeds every music stream; a one-shot track that has run out counts as no longer playing.</summary>
    public void Update()
    {
        foreach (var stream in _streams.Values)
        {
            if (stream.Music is { } music && !stream.Ended)
            {
                Raylib.UpdateMusicStream(music);
                // Checked after the feeding, which is what brings a one-shot stream to its stop.
                // The ended entry keeps its Music until StopMusic unloads it.
                if (!stream.Loop && !Raylib.IsMusicStreamPlaying(music))
                {
                    stream.Ended = true;
                }
            }
        }
    }

    public void Dispose()
    {
        // The keys are copied because StopMusic removes entries during the loop.
        foreach (var handle in _streams.Keys.ToList())
        {
            StopMusic(handle);
        }

        foreach (var sound in _sounds.Values)
        {
            if (sound is { } loaded)
            {
                Raylib.UnloadSound(loaded);
            }
        }

        _sounds.Clear();
        if (_ready)
        {
            // Closed last, after the streams and sounds that depend on the device are unloaded.
            Raylib.CloseAudioDevice();
        }
    }

    private void ApplyVolume(Stream stream)
    {
        if (stream.Music is { } music)
        {
            Raylib.SetMusicVolume(music, stream.Volume * _musicVolume);
        }
    }

    private Music? Load(string clip)
    {
        var path = Locate(clip);
        if (path is not null)
        {
            var music = Raylib.LoadMusicStream(path);
            if (Raylib.IsMusicValid(music))
            {
                return music;
            }
        }

        Report(clip);
        return null;
    }

    private Sound? LoadSound(string clip)
    {
        var path = Locate(clip);
        if (path is not null)
        {
            var sound = Raylib.LoadSound(path);
            if (Raylib.IsSoundValid(sound))
            {
                return sound;
            }
        }

        Report(clip);
        return null;
    }

    /// <summary>
    /// Gives null both for a file that does not exist and for a name that ContentPaths rejects with
    /// an ArgumentException, so callers report the two alike.
    /// </summary>
    private static string? Locate(string clip)
    {
        try
        {
            var path = ContentPaths.Resolve("sound", clip);
            return File.Exists(path) ? path : null;
        }
        catch (ArgumentException)
        {
            return null;
        }
    }

    // A missing clip is named once, not on every play.
    private void Report(string clip)
    {
        // Add returns false for a name already in the set, which music and sounds share.
        if (_reported.Add(clip))
        {
            _log.Warning(GameErrors.MissingClip(clip));
        }
    }

    /// <summary>
    /// A class, so that changes to Volume, Music and Ended reach the entry held in the dictionary.
    /// </summary>
    private sealed class Stream(string clip, bool loop, float volume)
    {
        public string Clip { get; } = clip;

        public bool Loop { get; } = loop;

        public float Volume { get; set; } = volume;

        public Music? Music { get; set; }

        public bool Ended { get; set; }
    }
}
