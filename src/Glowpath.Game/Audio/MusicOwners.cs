using Glowpath.Engine;
using Glowpath.Engine.Audio;

namespace Glowpath.Game.Audio;

/// <summary>
/// Which component started which music stream. Components hear nothing when their object is destroyed, so after
/// every frame the host stops the streams whose owners are gone. A kept-alive owner keeps its stream, untouched,
/// across scene loads.
/// </summary>
public sealed class MusicOwners
{
    private readonly List<(Component Owner, int Handle)> _owned = [];

    public int Count => _owned.Count;

    /// <summary>The world's one instance, set up with the game's other services (<see cref="Hosting.GameServices"/>).</summary>
    public static MusicOwners Of(World world) => world.Get<MusicOwners>();

    public void Track(Component owner, int handle) => _owned.Add((owner, handle));

    /// <summary>Stops the stream of <paramref name="owner"/> now, if it has one.</summary>
    public void Stop(Component owner, IAudio audio)
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_owned[i].Owner, owner))
            {
                audio.StopMusic(_owned[i].Handle);
                _owned.RemoveAt(i);
            }
        }
    }

    /// <summary>Stops one stream of <paramref name="owner"/> (the old track at the end of a crossfade).</summary>
    public void Stop(Component owner, int handle, IAudio audio)
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            if (ReferenceEquals(_owned[i].Owner, owner) && _owned[i].Handle == handle)
            {
                audio.StopMusic(handle);
                _owned.RemoveAt(i);
            }
        }
    }

    /// <summary>Stops every stream whose owner has been destroyed.</summary>
    public void StopOrphans(IAudio audio)
    {
        for (var i = _owned.Count - 1; i >= 0; i--)
        {
            if (!EngineObject.IsLive(_owned[i].Owner))
            {
                audio.StopMusic(_owned[i].Handle);
                _owned.RemoveAt(i);
            }
        }
    }
}
