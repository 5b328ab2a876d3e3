/*
 * Builds a set from the items the base class hands over; duplicates collapse, so 1, 1, 2 gives two
 * elements.
 */
namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>The collection codec of a set.</summary>
internal sealed class HashSetCodec<TElement> : CollectionCodec<HashSet<TElement>, TElement>
{
    public HashSetCodec(TypeCodec elementCodec)
        : base(elementCodec)
    {
    }

    protected override HashSet<TElement> Build(List<TElement> items) => new HashSet<TElement>(items);
}
