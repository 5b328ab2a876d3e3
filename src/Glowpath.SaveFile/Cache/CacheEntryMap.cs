using System.Runtime.InteropServices;
using System.Text;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Cache;

/// <summary>
/// The cache's entries in their order. A key keeps the place where it was first inserted; a new key takes the
/// place of the most recently removed key, then of the one removed before it, before places are added at the end.
/// Clearing forgets every place.
/// </summary>
/// <remarks>
/// Every entry is kept as the bytes a document holds for it — comma, quoted key, the frame with its tag, the value
/// text, the closing brace — one after the other in blocks, so that a write-back copies runs of entries at once
/// and a cache of many entries is a few arrays rather than objects per entry. Blocks stay below the size of the
/// large-object heap, so a growing cache neither copies what it holds nor brings on full collections. Bytes once
/// in a block are never changed: a new text goes after the others, and when most of the bytes are replaced texts
/// the kept entries move to new blocks, so a reader still going over an older text is never disturbed.
/// </remarks>
internal sealed class CacheEntryMap
{
    private const int FirstBlockBytes = 256;

    // Below the 85,000 bytes from which arrays go to the large-object heap.
    private const int BlockBytes = 64 * 1024;

    // Places in pages of 2,048 (80 KB) and the key table in pages of 16,384 heads (64 KB), below that size as well:
    // a growing cache copies no page it has filled, and none of its arrays brings on a full collection.
    private const int PageShift = 11;
    private const int PagePlaces = 1 << PageShift;
    private const int HeadPageShift = 14;
    private const int HeadPageSize = 1 << HeadPageShift;
    private const int FirstHeads = 8;

    private Place[][] _pages = [];
    private int _placeCount;
    private int _count;

    // The key table: for each hash bucket the place (plus one) its chain of keys begins at, zero for none. Freed
    // places form a chain of their own through the same link, the most recently freed first.
    private int[][] _heads = [];
    private int _headMask = -1;
    private int _firstFree;

    private List<byte[]> _blocks = [];

    // Bytes used in the last block.
    private int _lastLength;

    // Bytes of the kept entries, and of replaced or removed ones still in the blocks.
    private long _keptBytes;
    private long _unusedBytes;

    public int Count => _count;

    /// <summary>The bytes of all entries as a document frames them, commas included.</summary>
    public long FramedBytes => _keptBytes;

    public bool Contains(string key) => Find(key, Hash(key)) >= 0;

    public bool TryGet(string key, out CachedEntry entry)
    {
        var index = Find(key, Hash(key));
        if (index >= 0)
        {
            ref readonly var place = ref At(index);
            entry = new CachedEntry(place.Codec, _blocks[place.Block], place.ValueStart, place.ValueLength);
            return true;
        }

        entry = default;
        return false;
    }

    /// <summary>
    /// Keeps the entry for <paramref name="key"/>: its key as a member name, the frame for its tag and the value
    /// text, all as UTF-8, and the codec it was stored with. A failure leaves the map as it was.
    /// </summary>
    public void Set(string key, TypeCodec? codec, ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, ReadOnlySpan<byte> valueText)
    {
        var hash = Hash(key);
        var index = MakeRoomFor(key, hash);
        var value = BeginFrame(keyName, head, valueText.Length, out var block, out var frameStart, out var valueStart);
        valueText.CopyTo(value);
        EndFrame(index, new Place(key, codec, hash, 0, block, frameStart, valueStart, valueText.Length));
    }

    /// <summary>As the other <c>Set</c>, with a value text read as characters, kept as its UTF-8.</summary>
    public void Set(string key, TypeCodec? codec, ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, ReadOnlySpan<char> valueText)
    {
        var hash = Hash(key);
        var index = MakeRoomFor(key, hash);
        var length = Encoding.UTF8.GetByteCount(valueText);
        var value = BeginFrame(keyName, head, length, out var block, out var frameStart, out var valueStart);
        Encoding.UTF8.GetBytes(valueText, value);
        EndFrame(index, new Place(key, codec, hash, 0, block, frameStart, valueStart, length));
    }

    public void Remove(string key)
    {
        var hash = Hash(key);
        if (_count == 0)
        {
            return;
        }

        ref var link = ref Head(hash);
        while (link != 0)
        {
            ref var place = ref At(link - 1);
            if (place.HashCode == hash && string.Equals(place.Key, key, StringComparison.Ordinal))
            {
                var index = link - 1;
                link = place.Next;
                Forget(place.FrameLength);
                place = default(Place) with { Next = _firstFree };
                _firstFree = index + 1;
                _count--;
                return;
            }

            link = ref place.Next;
        }
    }

    public void Clear()
    {
        _pages = [];
        _placeCount = 0;
        _count = 0;
        _heads = [];
        _headMask = -1;
        _firstFree = 0;
        _blocks = [];
        _lastLength = 0;
        _keptBytes = 0;
        _unusedBytes = 0;
    }

    /// <summary>Every entry of <paramref name="source"/> in its order, in place of this map's entries.</summary>
    public void CopyFrom(CacheEntryMap source)
    {
        var map = new CacheEntryMap();
        for (var i = 0; i < source._placeCount; i++)
        {
            var place = source.At(i);
            if (place.Key is not null)
            {
                map.MakePlaceRoom();
                if (map._count > map._headMask)
                {
                    map.GrowHeads();
                }

                map.Link(map._placeCount++, MoveInto(map._blocks, ref map._lastLength, source._blocks, place));
            }
        }

        map._keptBytes = source._keptBytes;
        _pages = map._pages;
        _placeCount = map._placeCount;
        _count = map._count;
        _heads = map._heads;
        _headMask = map._headMask;
        _firstFree = 0;
        _blocks = map._blocks;
        _lastLength = map._lastLength;
        _keptBytes = map._keptBytes;
        _unusedBytes = 0;
    }

    /// <summary>The keys in map order.</summary>
    public string[] Keys()
    {
        var keys = new string[Count];
        var next = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            if (At(i).Key is { } key)
            {
                keys[next++] = key;
            }
        }

        return keys;
    }

    /// <summary>The sum of the value texts' byte lengths, as 32 bits.</summary>
    public int ValueBytesTotal()
    {
        var total = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            total = unchecked(total + At(i).ValueLength);
        }

        return total;
    }

    /// <summary>
    /// Every entry in map order to <paramref name="writer"/>, entries that lie one after the other in a block in
    /// one piece; with <paramref name="markReplaced"/> each key is also one the writer's merge leaves out.
    /// </summary>
    public void WriteTo(DocumentWriter writer, bool markReplaced)
    {
        var runBlock = 0;
        var runStart = 0;
        var runEnd = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            ref readonly var place = ref At(i);
            if (place.Key is null)
            {
                continue;
            }

            if (place.Block != runBlock || place.FrameStart != runEnd)
            {
                WriteRun(writer, runBlock, runStart, runEnd);
                runBlock = place.Block;
                runStart = place.FrameStart;
            }

            runEnd = place.FrameEnd;
            if (markReplaced)
            {
                writer.MarkKeyReplaced(place.Key);
            }
        }

        WriteRun(writer, runBlock, runStart, runEnd);
    }

    private void WriteRun(DocumentWriter writer, int block, int start, int end)
    {
        if (end > start)
        {
            writer.WriteFramedEntries(_blocks[block].AsSpan(start, end - start));
        }
    }

    // The string's own hash, seeded anew in every process, so keys read from a file cannot be chosen to collide.
    private static int Hash(string key) => key.GetHashCode();

    /// <summary>The size of the block after one of <paramref name="last"/> bytes: doubling from a small first one, for small caches.</summary>
    private static int NextBlockBytes(int last) => Math.Clamp(2 * last, FirstBlockBytes, BlockBytes);

    /// <summary>The entry's bytes copied to the end of <paramref name="blocks"/>; its place there.</summary>
    private static Place MoveInto(List<byte[]> blocks, ref int lastLength, List<byte[]> from, Place place)
    {
        var length = place.FrameLength;
        var start = Reserve(blocks, ref lastLength, length);
        from[place.Block].AsSpan(place.FrameStart, length).CopyTo(blocks[^1].AsSpan(start));
        return place with { Block = blocks.Count - 1, FrameStart = start, ValueStart = start + (place.ValueStart - place.FrameStart) };
    }

    /// <summary>Room for <paramref name="bytes"/> at the end of the last block, which a new block gives when it is full.</summary>
    private static int Reserve(List<byte[]> blocks, ref int lastLength, int bytes)
    {
        if (blocks.Count == 0 || blocks[^1].Length - lastLength < bytes)
        {
            var size = Math.Max(bytes, NextBlockBytes(blocks.Count == 0 ? 0 : blocks[^1].Length));
            blocks.Add(GC.AllocateUninitializedArray<byte>(size));
            lastLength = 0;
        }

        var start = lastLength;
        lastLength += bytes;
        return start;
    }

    /// <summary>The place of the key when present, else -1.</summary>
    private int Find(string key, int hash)
    {
        if (_count == 0)
        {
            return -1;
        }

        for (var link = Head(hash); link != 0;)
        {
            ref readonly var place = ref At(link - 1);
            if (place.HashCode == hash && string.Equals(place.Key, key, StringComparison.Ordinal))
            {
                return link - 1;
            }

            link = place.Next;
        }

        return -1;
    }

    /// <summary>
    /// The place of a present key, or -1 for a new one, for which a place and a key-table slot are ready: all that
    /// can fail for want of memory happens before the entry's bytes are written.
    /// </summary>
    private int MakeRoomFor(string key, int hash)
    {
        var index = Find(key, hash);
        if (index < 0)
        {
            if (_firstFree == 0)
            {
                MakePlaceRoom();
            }

            if (_count > _headMask)
            {
                GrowHeads();
            }
        }

        return index;
    }

    /// <summary>Writes all of a new frame but its value text after the blocks' bytes; returns the room for the value.</summary>
    private Span<byte> BeginFrame(ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, int valueLength, out int block, out int frameStart, out int valueStart)
    {
        var frameLength = 1L + keyName.Length + head.Length + valueLength + 1;
        if (frameLength > Array.MaxLength)
        {
            throw new OutOfMemoryException(SaveErrors.TextTooLarge);
        }

        if (_blocks.Count == 0 || _blocks[^1].Length - _lastLength < frameLength)
        {
            MoveKeptEntriesWhenMostlyUnused();
        }

        // Not yet counted as used: the frame becomes part of the map only when it is complete.
        var lastLength = _lastLength;
        frameStart = Reserve(_blocks, ref lastLength, (int)frameLength);
        block = _blocks.Count - 1;
        if (frameStart == 0)
        {
            // A new block: nothing in it is used yet.
            _lastLength = 0;
        }

        var frame = _blocks[block].AsSpan(frameStart, (int)frameLength);
        frame[0] = (byte)',';
        keyName.CopyTo(frame[1..]);
        head.CopyTo(frame[(1 + keyName.Length)..]);
        frame[^1] = (byte)'}';
        valueStart = frameStart + 1 + keyName.Length + head.Length;
        return frame.Slice(1 + keyName.Length + head.Length, valueLength);
    }

    /// <summary>The complete frame becomes the key's entry: in its old place, or in a freed or a new one.</summary>
    private void EndFrame(int index, Place place)
    {
        if (index >= 0)
        {
            ref var old = ref At(index);
            Forget(old.FrameLength);
            old = place with { Next = old.Next };
        }
        else
        {
            if (_firstFree != 0)
            {
                index = _firstFree - 1;
                _firstFree = At(index).Next;
            }
            else
            {
                index = _placeCount++;
            }

            Link(index, place);
        }

        _keptBytes += place.FrameLength;
        _lastLength = place.FrameEnd;
    }

    /// <summary>Puts a new key's place at <paramref name="index"/> and at the head of its chain in the key table.</summary>
    private void Link(int index, Place place)
    {
        ref var head = ref Head(place.HashCode);
        At(index) = place with { Next = head };
        head = index + 1;
        _count++;
    }

    private ref Place At(int index) => ref _pages[index >> PageShift][index & (PagePlaces - 1)];

    private ref int Head(int hash)
    {
        var slot = hash & _headMask;
        return ref _heads[slot >> HeadPageShift][slot & (HeadPageSize - 1)];
    }

    /// <summary>Room for one more place at the end: the first page grows up to its full size, then pages are added.</summary>
    private void MakePlaceRoom()
    {
        var page = _placeCount >> PageShift;
        if (page == _pages.Length)
        {
            Array.Resize(ref _pages, Math.Max(4, 2 * _pages.Length));
        }

        ref var places = ref _pages[page];
        places ??= page == 0 ? [] : new Place[PagePlaces];
        var needed = (_placeCount & (PagePlaces - 1)) + 1;
        if (places.Length < needed)
        {
            Array.Resize(ref places, Math.Min(PagePlaces, Math.Max(4, 2 * places.Length)));
        }
    }

    /// <summary>Twice the slots in the key table (at least one per key), every kept key linked anew from its kept hash.</summary>
    private void GrowHeads()
    {
        var slots = _headMask < 0 ? FirstHeads : 2 * (_headMask + 1);
        var heads = new int[(slots + HeadPageSize - 1) >> HeadPageShift][];
        for (var page = 0; page < heads.Length; page++)
        {
            heads[page] = new int[Math.Min(slots, HeadPageSize)];
        }

        _heads = heads;
        _headMask = slots - 1;
        for (var i = 0; i < _placeCount; i++)
        {
            ref var place = ref At(i);
            if (place.Key is not null)
            {
                ref var head = ref Head(place.HashCode);
                place.Next = head;
                head = i + 1;
            }
        }
    }

    private void Forget(int frameLength)
    {
        _keptBytes -= frameLength;
        _unusedBytes += frameLength;
    }

    /// <summary>When at least half of the blocks' bytes are replaced texts, the kept entries move to new blocks, in map order.</summary>
    private void MoveKeptEntriesWhenMostlyUnused()
    {
        if (_unusedBytes < _keptBytes || _unusedBytes < BlockBytes)
        {
            return;
        }

        var blocks = new List<byte[]>();
        var lastLength = 0;
        for (var i = 0; i < _placeCount; i++)
        {
            ref var place = ref At(i);
            if (place.Key is not null)
            {
                place = MoveInto(blocks, ref lastLength, _blocks, place);
            }
        }

        _blocks = blocks;
        _lastLength = lastLength;
        _unusedBytes = 0;
    }

    /// <summary>
    /// One entry's place: its key (none for a freed place), its codec, the key's hash and the next place of its
    /// chain (plus one; zero ends it), and where its bytes lie.
    /// </summary>
    private struct Place(string? key, TypeCodec? codec, int hashCode, int next, int block, int frameStart, int valueStart, int valueLength)
    {
        public string? Key = key;
        public TypeCodec? Codec = codec;
        public int HashCode = hashCode;
        public int Next = next;
        public int Block = block;
        public int FrameStart = frameStart;
        public int ValueStart = valueStart;
        public int ValueLength = valueLength;

        public readonly int FrameEnd => ValueStart + ValueLength + 1;

        public readonly int FrameLength => FrameEnd - FrameStart;
    }
}

/// <summary>A kept entry: the codec it was stored with (none when its tag named no known type) and where its value text lies.</summary>
internal readonly record struct CachedEntry(TypeCodec? Codec, byte[] Block, int ValueStart, int ValueLength);
