namespace Glowpath.SaveFile.Types;

/// <summary>
/// A stored entry held undecoded: the codec of its declared type (none when its tag names no known type) and the
/// exact UTF-8 bytes of its value text.
/// </summary>
internal sealed record RawEntry(TypeCodec? Codec, byte[] ValueText);
