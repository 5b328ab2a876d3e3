using Glowpath.Engine;
using Glowpath.Game.Audio;

namespace Glowpath.Game.Components;

/// <summary>
/// Plays a music track from the moment its object starts until its object is destroyed. On a carried (kept-alive)
/// object the track plays on through scene loads without restarting; asked for another track (a new cavern's),
/// it crossfades to it and goes on carrying that one.
/// </summary>
public sealed class MusicSource : Component
{
    /// <summary>The track, a content name such as "audio/music_menu.ogg".</summary>
    public string clip = "";

    public bool loop = true;

    /// <summary>0..1, multiplied by the player's music volume.</summary>
    public float volume = 1f;

    // The track being faded out, and how far the crossfade is, in seconds of real time (a paused or slowed game
    // still hears its music change).
    private int? _outgoing;
    private float _outgoingFrom;
    private float _fadeSeconds;
    private float _fadeStartedAt;

    public int? Handle { get; private set; }

    /// <summary>Whether a crossfade between two tracks is under way.</summary>
    public bool IsCrossfading => _outgoing is not null;

    public override void HandleStart()
    {
        if (clip.Length == 0)
        {
            Log.Warning(GameErrors.NoMusicClip(SceneObject.Name));
            return;
        }

        Handle = Play(clip, volume);
    }

    /// <summary>
    /// Turns to <paramref name="track"/> over <paramref name="seconds"/>: the new track rises from silence while the
    /// playing one falls away. Nothing changes when the track already plays; before the start it only names the track.
    /// </summary>
    public void CrossfadeTo(string track, float seconds)
    {
        if (track.Length == 0 || track == clip)
        {
            return;
        }

        clip = track;
        if (Handle is not { } playing)
        {
            return;
        }

        // A second change while one is fading: the half-faded old track goes at once, and the current one fades out
        // from where it has risen to, never louder.
        _outgoingFrom = _outgoing is null ? volume : volume * MathF.Sin(FadeShare() * MathF.PI / 2f);
        StopOutgoing();
        if (seconds <= 0f)
        {
            MusicOwners.Of(World).Stop(this, playing, World.Audio);
            Handle = Play(track, volume);
            return;
        }

        _outgoing = playing;
        _fadeSeconds = seconds;
        _fadeStartedAt = World.Clock.UnscaledTime;
        Handle = Play(track, 0f);
    }

    public override void HandleUpdate()
    {
        if (_outgoing is not { } outgoing || Handle is not { } incoming)
        {
            return;
        }

        var share = FadeShare();

        // Equal power: the sum of the two stays as loud as one track all through the fade.
        var audio = World.Audio;
        audio.SetMusicVolume(incoming, volume * MathF.Sin(share * MathF.PI / 2f));
        audio.SetMusicVolume(outgoing, _outgoingFrom * MathF.Cos(share * MathF.PI / 2f));
        if (share >= 1f)
        {
            StopOutgoing();
        }
    }

    private float FadeShare() => Math.Clamp((World.Clock.UnscaledTime - _fadeStartedAt) / _fadeSeconds, 0f, 1f);

    private int Play(string track, float startVolume)
    {
        var handle = World.Audio.PlayMusic(track, loop, startVolume);
        MusicOwners.Of(World).Track(this, handle);
        return handle;
    }

    private void StopOutgoing()
    {
        if (_outgoing is { } outgoing)
        {
            _outgoing = null;
            MusicOwners.Of(World).Stop(this, outgoing, World.Audio);
        }
    }
}
