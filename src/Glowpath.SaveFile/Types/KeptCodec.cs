namespace Glowpath.SaveFile.Types;

/// <summary>
/// The codec of the type last looked up by one caller, kept beside the registry's map: values stored one after
/// another mostly share their type, and this answers them without a look-up in the map. Mutable: keep it in a
/// field and call it there. Not for use from two threads at once, as the registry itself is not.
/// </summary>
internal struct KeptCodec
{
    private TypeRegistry? _types;
    private Type? _type;
    private TypeCodec? _codec;
    private int _codecsChanged;

    /// <summary>As <see cref="TypeRegistry.GetCodec"/>.</summary>
    public TypeCodec Get(TypeRegistry types, Type type)
    {
        if (ReferenceEquals(type, _type) && ReferenceEquals(types, _types) && types.CodecsChanged == _codecsChanged)
        {
            return _codec!;
        }

        var codec = types.GetCodec(type);
        _types = types;
        _type = type;
        _codec = codec;
        _codecsChanged = types.CodecsChanged;
        return codec;
    }
}
