using System.Buffers.Binary;
using System.Security.Cryptography;
using Glowpath.Engine;
using Glowpath.SaveFile.Document;

namespace Glowpath.SaveFile.Types;

/// <summary>
/// A scene's two-way table between engine objects and reference ids (non-negative 64-bit integers). Objects
/// placed in the scene are listed in scene data and keep those ids whenever they are created, also after the
/// registry was first used; any other object met while saving gets a new random id, which stays registered while
/// the scene lives.
/// </summary>
public sealed class ReferenceRegistry : Component
{
    /// <summary>Scene data: the objects registered ahead of time, bound by name on first use.</summary>
    public List<ReferenceEntry> references = [];

    private readonly Dictionary<EngineObject, long> _ids = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<long, EngineObject> _objects = [];

    // Scene-data entries whose objects have not been met yet: objects later in the scene file, created after the
    // registry was first asked. Null until the scene data is first read.
    private List<ReferenceEntry>? _unbound;

    /// <summary>The scene's registry, or null when it has none.</summary>
    /// <exception cref="InvalidOperationException">More than one registry in the loaded scenes.</exception>
    public static ReferenceRegistry? Current(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        var found = world.FindComponents<ReferenceRegistry>().Take(2).ToList();
        return found.Count switch
        {
            0 => null,
            1 => found[0],
            _ => throw SaveErrors.MoreThanOneReferenceRegistry(world.FindComponents<ReferenceRegistry>().Count()),
        };
    }

    /// <summary>The id of <paramref name="obj"/>, registering it with a new id when it has none.</summary>
    public long GetOrAdd(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        BindSceneData();
        if (_ids.TryGetValue(obj, out var id))
        {
            return id;
        }

        do
        {
            id = NewId();
        }
        while (_objects.ContainsKey(id));

        Add(obj, id);
        return id;
    }

    /// <summary>The live object registered under <paramref name="id"/>, or null.</summary>
    public EngineObject? Find(long id)
    {
        BindSceneData();
        return _objects.TryGetValue(id, out var obj) && EngineObject.IsLive(obj) ? obj : null;
    }

    /// <summary>Registers <paramref name="obj"/> under <paramref name="id"/>, replacing what either was registered with.</summary>
    public void Add(EngineObject obj, long id)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentOutOfRangeException.ThrowIfNegative(id);
        if (_ids.Remove(obj, out var oldId))
        {
            _objects.Remove(oldId);
        }

        if (_objects.Remove(id, out var oldObject))
        {
            _ids.Remove(oldObject);
        }

        _ids[obj] = id;
        _objects[id] = obj;
    }

    /// <summary>Eight random bytes as a little-endian signed integer, modulo 2^63 − 1, made non-negative.</summary>
    internal static long NewId()
    {
        Span<byte> bytes = stackalloc byte[8];
        RandomNumberGenerator.Fill(bytes);
        return Math.Abs(BinaryPrimitives.ReadInt64LittleEndian(bytes) % long.MaxValue);
    }

    private void BindSceneData()
    {
        _unbound ??= [.. references];
        if (_unbound.Count == 0)
        {
            return;
        }

        for (var i = 0; i < _unbound.Count; i++)
        {
            var entry = _unbound[i];
            if (World.FindObject(entry.objectName) is { } obj && !_ids.ContainsKey(obj))
            {
                Add(obj, entry.id);
                _unbound.RemoveAt(i--);
            }
        }
    }
}
