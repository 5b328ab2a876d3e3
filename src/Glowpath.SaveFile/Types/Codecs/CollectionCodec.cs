/*
 * Writes and reads a sequence by handing each item to one element codec, while subclasses supply
 * only Build, which turns the gathered list into the concrete collection. Read makes a new
 * collection and gives null for a stored null. ReadInto makes nothing: it walks the stored items
 * and the target's enumerator in step, and throws on a stored null or a different count.
 */
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// One-dimensional collections: '[' items ']', items in enumeration order, each with the element codec and the
/// collection's own reference mode.
/// </summary>
internal abstract class CollectionCodec<TCollection, TElement> : TypeCodec
    where TCollection : class, IEnumerable<TElement>
{
    protected CollectionCodec(TypeCodec elementCodec)
        : base(typeof(TCollection), CodecFlags.Collection)
    {
        ArgumentNullException.ThrowIfNull(elementCodec);
        ElementCodec = elementCodec;
    }

    public TypeCodec ElementCodec { get; }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        if (value is not TCollection collection)
        {
            throw SaveErrors.WrongValueType(DeclaredType, value);
        }

        writer.WriteCollectionStart();
        var index = 0;
        foreach (var item in collection)
        {
            // The separator call gets the index before it is raised, so the first item passes 0.
            writer.WriteItemSeparator(index++);
            writer.WriteValue(item, ElementCodec, mode);
        }

        writer.WriteCollectionEnd();
    }

    public override object? Read(DocumentReader reader)
    {
        if (!reader.ReadCollectionStart())
        {
            return null;
        }

        // The text is read without a count known in advance, so items gather in a list and Build
        // runs once the end is reached.
        var items = new List<TElement>();
        var first = true;
        while (reader.MoveToNextItem(first))
        {
            first = false;
            // A stored null is kept for a reference or nullable element, but throws for a plain
            // value type such as int.
            items.Add(CodecValues.As<TElement>(reader.Read(ElementCodec)));
        }

        return Build(items);
    }

    /// <summary>Reads the stored items, in order, into the given collection's existing items; the counts must match.</summary>
    public override void ReadInto(DocumentReader reader, object target)
    {
        if (target is not IEnumerable<TElement> items)
        {
            throw SaveErrors.WrongValueType(DeclaredType, target);
        }

        if (!reader.ReadCollectionStart())
        {
            throw SaveErrors.CollectionStoredAsNull();
        }

        using var existing = items.GetEnumerator();
        var first = true;
        while (reader.MoveToNextItem(first))
        {
            first = false;
            if (!existing.MoveNext())
            {
                throw SaveErrors.CollectionLonger();
            }

            reader.ReadInto(ElementCodec, existing.Current!);
        }

        // Counts are compared only when one side runs out, so earlier items have been read into by
        // then: with 2 stored and 3 existing, both stored items are applied before this throws.
        if (existing.MoveNext())
        {
            throw SaveErrors.CollectionShorter();
        }
    }

    /// <summary>The collection holding <paramref name="items"/> in the order they were stored.</summary>
    protected abstract TCollection Build(List<TElement> items);
}
