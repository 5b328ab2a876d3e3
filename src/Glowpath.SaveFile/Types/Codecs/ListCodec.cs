/*
 * Returns the very list handed to Build as the result, so the items are not copied again.
 */
namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>The collection codec of a list.</summary>
internal sealed class ListCodec<TElement> : CollectionCodec<List<TElement>, TElement>
{
    public ListCodec(TypeCodec elementCodec)
        : base(elementCodec)
    {
    }

    protected override List<TElement> Build(List<TElement> items) => items;
}
