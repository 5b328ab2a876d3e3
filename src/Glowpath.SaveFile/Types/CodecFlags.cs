namespace Glowpath.SaveFile.Types;

/// <summary>What kind of codec a <see cref="TypeCodec"/> is; set when it is created.</summary>
[Flags]
public enum CodecFlags
{
    None = 0,
    Primitive = 1,
    ValueType = 2,
    Collection = 4,
    Dictionary = 8,
    EngineObject = 16,
    BuiltFromMembers = 32,
    Unsupported = 64,
}
