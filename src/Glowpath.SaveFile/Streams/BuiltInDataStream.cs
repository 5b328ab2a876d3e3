namespace Glowpath.SaveFile.Streams;

/// <summary>The read-only bytes of one built-in data item.</summary>
internal sealed class BuiltInDataStream(byte[] bytes) : MemoryStream(bytes, writable: false);
