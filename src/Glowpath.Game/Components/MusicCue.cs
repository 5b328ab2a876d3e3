using Glowpath.Engine;

namespace Glowpath.Game.Components;

/// <summary>
/// Names a scene's own track for music that is carried in from scene to scene: as the scene starts, the carried
/// <see cref="MusicSource"/> crossfades to this track unless it plays it already. The carrier itself stays the one
/// kept object, so its track never restarts between scenes that share it.
/// </summary>
public sealed class MusicCue : Component
{
    /// <summary>The scene's track, a content name such as "audio/music_echoes.wav".</summary>
    public string clip = "";

    /// <summary>The name of the object that carries the music.</summary>
    public string carrier = "Level music";

    /// <summary>How long the old track takes to give way to the new one.</summary>
    public float fadeSeconds = 2.5f;

    public override void HandleStart()
    {
        if (World.FindObject(carrier)?.GetComponent<MusicSource>() is { } music)
        {
            music.CrossfadeTo(clip, fadeSeconds);
        }
        else
        {
            Log.Warning(GameErrors.NoMusicCarrier(SceneObject.Name, carrier));
        }
    }
}
