namespace Glowpath.Platform.Storage;

/// <summary>Read-only data items that ship with the game, found by name.</summary>
public interface IBuiltInData
{
    /// <summary>The item's bytes, or null when no item has that name.</summary>
    byte[]? Read(string name);

    bool Exists(string name);
}
