namespace Glowpath.SaveFile.Document;

/// <summary>What an entry object's head says: the stored tag text and the type it resolves to (none when unknown or ignored).</summary>
internal readonly record struct EntryHead(string? Tag, Type? Type);
