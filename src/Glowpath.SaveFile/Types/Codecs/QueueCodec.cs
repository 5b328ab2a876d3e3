namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>The collection codec of a queue, front first.</summary>
internal sealed class QueueCodec<TElement> : CollectionCodec<Queue<TElement>, TElement>
{
    public QueueCodec(TypeCodec elementCodec)
        : base(elementCodec)
    {
    }

    protected override Queue<TElement> Build(List<TElement> items) => new Queue<TElement>(items);
}
