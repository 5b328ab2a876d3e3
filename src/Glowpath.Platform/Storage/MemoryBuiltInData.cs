namespace Glowpath.Platform.Storage;

/// <summary>Built-in data items held in memory, for tests and tools.</summary>
public sealed class MemoryBuiltInData : IBuiltInData
{
    private readonly Dictionary<string, byte[]> _items = new(StringComparer.Ordinal);

    public void Add(string name, byte[] bytes) => _items[name] = bytes;

    public byte[]? Read(string name) => _items.TryGetValue(name, out var bytes) ? (byte[])bytes.Clone() : null;

    public bool Exists(string name) => _items.ContainsKey(name);
}
