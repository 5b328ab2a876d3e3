namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>The collection codec of a one-dimensional array.</summary>
internal sealed class ArrayCodec<TElement> : CollectionCodec<TElement[], TElement>
{
    public ArrayCodec(TypeCodec elementCodec)
        : base(elementCodec)
    {
    }

    protected override TElement[] Build(List<TElement> items) => items.ToArray();
}
