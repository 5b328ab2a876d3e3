namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>The collection codec of a stack: written top first, as it enumerates, and pushed back bottom first.</summary>
internal sealed class StackCodec<TElement> : CollectionCodec<Stack<TElement>, TElement>
{
    public StackCodec(TypeCodec elementCodec)
        : base(elementCodec)
    {
    }

    protected override Stack<TElement> Build(List<TElement> items)
    {
        items.Reverse();
        return new Stack<TElement>(items);
    }
}
