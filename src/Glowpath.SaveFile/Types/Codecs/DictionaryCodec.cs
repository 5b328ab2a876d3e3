/*
 * Writes and reads a Dictionary as key and value pairs, with one codec for keys and another for
 * values. Read fills a new map and gives null for a stored null. ReadInto keeps the target's keys
 * and value objects: each stored key is looked up and its value read into the one found, so
 * nothing is added or removed. Both go through ReadKey, which refuses a null key.
 */
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;

namespace Glowpath.SaveFile.Types.Codecs;

/// <summary>
/// A map: '{' key ':' value, ... '}', pairs in the map's enumeration order. Keys are written by their own codec,
/// so text keys are quoted, number keys bare ("{1:"a",2:"b"}") and structured keys objects.
/// </summary>
internal sealed class DictionaryCodec<TKey, TValue> : TypeCodec
    where TKey : notnull
{
    public DictionaryCodec(TypeCodec keyCodec, TypeCodec valueCodec)
        : base(typeof(Dictionary<TKey, TValue>), CodecFlags.Dictionary)
    {
        ArgumentNullException.ThrowIfNull(keyCodec);
        ArgumentNullException.ThrowIfNull(valueCodec);
        KeyCodec = keyCodec;
        ValueCodec = valueCodec;
    }

    public TypeCodec KeyCodec { get; }

    public TypeCodec ValueCodec { get; }

    public override void Write(DocumentWriter writer, object value, ReferenceMode mode)
    {
        if (value is not Dictionary<TKey, TValue> map)
        {
            throw SaveErrors.WrongValueType(DeclaredType, value);
        }

        writer.WriteDictionaryStart();
        var index = 0;
        foreach (var (key, item) in map)
        {
            // The pair index is passed before it is raised, so the first pair passes 0.
            writer.WritePairSeparator(index++);
            writer.WriteValue(key, KeyCodec, mode);
            writer.WriteKeyValueSeparator();
            writer.WriteValue(item, ValueCodec, mode);
        }

        writer.WriteDictionaryEnd();
    }

    public override object? Read(DocumentReader reader)
    {
        if (!reader.ReadDictionaryStart())
        {
            return null;
        }

        var map = new Dictionary<TKey, TValue>();
        var first = true;
        while (reader.MoveToNextPair(first))
        {
            first = false;
            var key = ReadKey(reader);
            reader.ReadKeyValueSeparator();
            // The indexer is used and not Add, so a repeated key overwrites without throwing:
            // {1:"a",1:"b"} gives a map with the single value "b".
            map[key] = CodecValues.As<TValue>(reader.Read(ValueCodec));
        }

        return map;
    }

    /// <summary>Every stored key must already be in the given map; its stored value is read into the existing value.</summary>
    public override void ReadInto(DocumentReader reader, object target)
    {
        if (target is not Dictionary<TKey, TValue> map)
        {
            throw SaveErrors.WrongValueType(DeclaredType, target);
        }

        if (!reader.ReadDictionaryStart())
        {
            throw SaveErrors.DictionaryStoredAsNull();
        }

        // Unlike a collection, the counts need not match: entries of the map that the text lacks
        // keep their values, and a key stored twice is read into the same value twice.
        var first = true;
        while (reader.MoveToNextPair(first))
        {
            first = false;
            var key = ReadKey(reader);
            // The key must be found before its value is read, because the value is read into the
            // existing object. Pairs before a missing key have already been applied when this
            // throws.
            if (!map.TryGetValue(key, out var existing))
            {
                throw SaveErrors.DictionaryKeyMissing(key);
            }

            reader.ReadKeyValueSeparator();
            reader.ReadInto(ValueCodec, existing!);
        }
    }

    /// <summary>
    /// As lets a null through for a reference-type key, and the null check then throws, since a
    /// Dictionary cannot hold a null key.
    /// </summary>
    private TKey ReadKey(DocumentReader reader) =>
        CodecValues.As<TKey>(reader.Read(KeyCodec)) ?? throw SaveErrors.StoredNullForValueType("a Dictionary key");
}
