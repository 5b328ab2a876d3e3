namespace Glowpath.SaveFile.Types;

/// <summary>
/// A stored entry held undecoded: the codec of its declared type (none when its tag names no known type), the
/// exact UTF-8 bytes of its value text and, for an entry without a codec, the tag it was stored with.
/// </summary>
internal sealed record RawEntry(TypeCodec? Codec, byte[] ValueText, string? StoredTag = null);
