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
/// large-object heap, so a growing cache neither copies what it holds nor brings on full collections. A replaced
/// entry whose new bytes are no longer than its old ones is written over them, so that a key stored again and
/// again takes no new room; a longer one goes after the others, and when most of the bytes are replaced texts the
/// kept entries move to new blocks. While a value is being read from its bytes nothing is written over, so a
/// reader going over a text is never disturbed by a put made from the value's own code.
/// </remarks>
internal sealed class CacheEntryMap
{
    private const int FirstBlockBytes = 256;

    // Below the 85,000 bytes from which arrays go to the large-object heap.
    private const int BlockBytes = 64 * 1024;

    // Places in pages of 2,048 (64 KB) and the key table in pages of 8,192 slots (64 KB), below that size as well:
    // a growing cache copies no page it has filled, and none of its arrays brings on a full collection.
    private const int PageShift = 11;
    private const int PagePlaces = 1 << PageShift;
    private const int SlotPageShift = 13;
    private const int SlotPageSize = 1 << SlotPageShift;
    private const int FirstSlots = 8;

    private Place[][] _pages = [];
    private int _placeCount;
    private int _count;

    // The key table, open addressed: each slot holds a key's hash and its place (plus one; zero for a free slot),
    // so that a new key is placed after a look at one slot or a few beside it, not at the places themselves.
    // At most three in four slots are used. Freed places form a chain, the most recently freed first.
    private Slot[][] _slots = [];
    private int _slotMask = -1;
    private int _firstFree;

    private List<byte[]> _blocks = [];

    // Bytes used in the last block.
    private int _lastLength;

    // Bytes of the kept entries, and of replaced or removed ones still in the blocks.
    private long _keptBytes;
    private long _unusedBytes;

    // Values being read from the blocks right now; while there are any, no entry is written over.
    private int _readers;

    // The key last hashed, and its hash: a key stored again and again is mostly the same string.
    private string? _hashedKey;
    private int _hashedKeyHash;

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
        var slot = MakeRoomFor(key, hash);
        var frame = BeginFrame(slot, keyName.Length, head, valueText.Length, out var block, out var frameStart, out var valueStart);
        keyName.CopyTo(frame[1..]);
        valueText.CopyTo(frame[(valueStart - frameStart)..]);
        EndFrame(slot, hash, new Place(key, codec, block, frameStart, valueStart, valueText.Length));
    }

    /// <summary>
    /// As the other <c>Set</c>, for a key that a document holds as it is (printable ASCII that needs no escape):
    /// its member name is made here, straight into the entry's bytes.
    /// </summary>
    public void SetPlainKey(string key, TypeCodec? codec, ReadOnlySpan<byte> head, ReadOnlySpan<byte> valueText)
    {
        var hash = Hash(key);
        var slot = MakeRoomFor(key, hash);
        var frame = BeginFrame(slot, key.Length + 3, head, valueText.Length, out var block, out var frameStart, out var valueStart);
        frame[1] = (byte)'"';
        System.Text.Ascii.FromUtf16(key, frame[2..], out _);
        frame[2 + key.Length] = (byte)'"';
        frame[3 + key.Length] = (byte)':';
        valueText.CopyTo(frame[(valueStart - frameStart)..]);
        EndFrame(slot, hash, new Place(key, codec, block, frameStart, valueStart, valueText.Length));
    }

    /// <summary>As the other <c>Set</c>, with a value text read as characters, kept as its UTF-8.</summary>
    public void Set(string key, TypeCodec? codec, ReadOnlySpan<byte> keyName, ReadOnlySpan<byte> head, ReadOnlySpan<char> valueText)
    {
        var hash = Hash(key);
        var slot = MakeRoomFor(key, hash);
        var length = Encoding.UTF8.GetByteCount(valueText);
        var frame = BeginFrame(slot, keyName.Length, head, length, out var block, out var frameStart, out var valueStart);
        keyName.CopyTo(frame[1..]);
        Encoding.UTF8.GetBytes(valueText, frame[(valueStart - frameStart)..^1]);
        EndFrame(slot, hash, new Place(key, codec, block, frameStart, valueStart, length));
    }

    public void Remove(string key)
    {
        var slot = FindSlot(key, Hash(key));
        if (slot < 0)
        {
            return;
        }

        var index = SlotAt(slot).Place - 1;
        ref var place = ref At(index);
        Forget(place.FrameLength);
        place = new Place { NextFree = _firstFree };
        _firstFree = index + 1;
        _count--;
        FreeSlot(slot);
    }

    /// <summary>A value is read from its kept bytes until <see cref="EndRead"/>: no entry is written over meanwhile.</summary>
    public void BeginRead() => _readers++;

    public void EndRead() => _readers--;

    public void Clear()
    {
        _pages = [];
        _placeCount = 0;
        _count = 0;
        _slots = [];
        _slotMask = -1;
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
                map.MakeSlotRoom();
                var hash = Hash(place.Key);
                var moved = MoveInto(map._blocks, ref map._lastLength, source._blocks, place);
                map.Link(~map.FindSlot(place.Key, hash), hash, map._placeCount++, moved);
            }
        }

        map._keptBytes = source._keptBytes;
        _pages = map._pages;
        _placeCount = map._placeCount;
        _count = map._count;
        _slots = map._slots;
        _slotMask = map._slotMask;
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
    // Strings do not change, so the same string as last time has the same hash.
    private int Hash(string key)
    {
        if (!ReferenceEquals(key, _hashedKey))
        {
            _hashedKeyHash = key.GetHashCode();
            _hashedKey = key;
        }

        return _hashedKeyHash;
    }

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
        var slot = FindSlot(key, hash);
        return slot < 0 ? -1 : SlotAt(slot).Place - 1;
    }

    /// <summary>The slot that holds the key; when absent, the complement of the free slot where it would go.</summary>
    private int FindSlot(string key, int hash)
    {
        // In locals: the look-up calls out to compare keys, after which fields would be read again.
        var mask = _slotMask;
        if (mask < 0)
        {
            return ~0;
        }

        var pages = _slots;
        for (var slot = hash & mask; ; slot = (slot + 1) & mask)
        {
            ref readonly var entry = ref pages[slot >> SlotPageShift][slot & (SlotPageSize - 1)];
            if (entry.Place == 0)
            {
                return ~slot;
            }

            if (entry.Hash == hash && string.Equals(At(entry.Place - 1).Key, key, StringComparison.Ordinal))
            {
                return slot;
            }
        }
    }

    /// <summary>
    /// The key's slot, or the complement of the slot a new key goes to, for which a place is ready as well: all
    /// that can fail for want of memory happens before the entry's bytes are written.
    /// </summary>
    private int MakeRoomFor(string key, int hash)
    {
        var slot = FindSlot(key, hash);
        if (slot < 0)
        {
            if (_firstFree == 0)
            {
                MakePlaceRoom();
            }

            if (MakeSlotRoom())
            {
                slot = FindSlot(key, hash);
            }
        }

        return slot;
    }

    /// <summary>
    /// Room for a new frame, with its comma, head and closing brace written; returns the frame, whose key name
    /// (after the comma) and value text (from <paramref name="valueStart"/>) the caller writes. For a key present in
    /// <paramref name="slot"/> whose old frame is at least as long, and no value being read, that is the old frame's
    /// room; else room after the blocks' bytes.
    /// </summary>
    private Span<byte> BeginFrame(int slot, int keyNameLength, ReadOnlySpan<byte> head, int valueLength, out int block, out int frameStart, out int valueStart)
    {
        var frameLength = 1L + keyNameLength + head.Length + valueLength + 1;
        if (frameLength > Array.MaxLength)
        {
            throw new OutOfMemoryException(SaveErrors.TextTooLarge);
        }

        if (FitsOverOldFrame(slot, frameLength))
        {
            ref readonly var old = ref At(SlotAt(slot).Place - 1);
            block = old.Block;
            frameStart = old.FrameStart;
        }
        else
        {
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
        }

        var frame = _blocks[block].AsSpan(frameStart, (int)frameLength);
        frame[0] = (byte)',';
        head.CopyTo(frame[(1 + keyNameLength)..]);
        frame[^1] = (byte)'}';
        valueStart = frameStart + 1 + keyNameLength + head.Length;
        return frame;
    }

    private bool FitsOverOldFrame(int slot, long frameLength) =>
        slot >= 0 && _readers == 0 && At(SlotAt(slot).Place - 1).FrameLength >= frameLength;

    /// <summary>The complete frame becomes the key's entry: in its old place, or in a freed or a new one.</summary>
    private void EndFrame(int slot, int hash, Place place)
    {
        if (slot >= 0)
        {
            ref var old = ref At(SlotAt(slot).Place - 1);
            Forget(old.FrameLength);
            var overOld = old.Block == place.Block && old.FrameStart == place.FrameStart;
            old = place;
            if (overOld)
            {
                // Written over the old frame: only what is left of it after the new one is unused, and the end of
                // the blocks' bytes stays where it was.
                _unusedBytes -= place.FrameLength;
                _keptBytes += place.FrameLength;
                return;
            }
        }
        else
        {
            int index;
            if (_firstFree != 0)
            {
                index = _firstFree - 1;
                _firstFree = At(index).NextFree;
            }
            else
            {
                index = _placeCount++;
            }

            Link(~slot, hash, index, place);
        }

        _keptBytes += place.FrameLength;
        _lastLength = place.FrameEnd;
    }

    /// <summary>Puts a new key's place at <paramref name="index"/>, and its hash and place in the free <paramref name="slot"/> of the key table.</summary>
    private void Link(int slot, int hash, int index, Place place)
    {
        At(index) = place;
        SlotAt(slot) = new Slot(hash, index + 1);
        _count++;
    }

    private ref Place At(int index) => ref _pages[index >> PageShift][index & (PagePlaces - 1)];

    private ref Slot SlotAt(int slot) => ref _slots[slot >> SlotPageShift][slot & (SlotPageSize - 1)];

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

    /// <summary>
    /// Room in the key table for one more key: when three in four slots are used, twice as many. The pages kept
    /// stay where they are and new ones follow them, so growing copies no full page and leaves no old table to
    /// collect; each key is then placed anew from the hash kept beside it, in one pass. Returns whether the keys moved.
    /// </summary>
    private bool MakeSlotRoom()
    {
        if (4L * (_count + 1) <= 3L * (_slotMask + 1))
        {
            return false;
        }

        var oldSize = _slotMask + 1;
        if (oldSize == 0)
        {
            _slots = [new Slot[FirstSlots]];
            _slotMask = FirstSlots - 1;
            return true;
        }

        // The keys before the first free slot may belong to a run that came round from the table's end: they are
        // taken out first and placed last, so that every run the pass below walks starts after a free slot.
        var firstFree = 0;
        while (SlotAt(firstFree).Place != 0)
        {
            firstFree++;
        }

        // All that can fail for want of memory comes before any key moves.
        var wrapped = firstFree == 0 ? [] : new Slot[firstFree];
        GrowSlots(2 * oldSize);
        for (var i = 0; i < firstFree; i++)
        {
            ref var slot = ref SlotAt(i);
            wrapped[i] = slot;
            slot = default;
        }

        // Going up from a free slot, a key's new slot is its own (or one before it, as a gap opens below it) or
        // in the new upper half; neither crosses a slot not yet passed, so no key placed is cut off from its own.
        var pages = _slots;
        var mask = _slotMask;
        for (var i = firstFree; i < oldSize; i++)
        {
            ref var slot = ref pages[i >> SlotPageShift][i & (SlotPageSize - 1)];
            if (slot.Place != 0)
            {
                var entry = slot;
                slot = default;
                FreeSlotFrom(pages, mask, entry.Hash & mask) = entry;
            }
        }

        foreach (var entry in wrapped)
        {
            FreeSlotFrom(pages, mask, entry.Hash & mask) = entry;
        }

        return true;
    }

    /// <summary>The key table with <paramref name="size"/> slots, the present ones first: the first page grows to its full size, then pages are added.</summary>
    private void GrowSlots(int size)
    {
        if (size <= SlotPageSize)
        {
            var page = _slots[0];
            Array.Resize(ref page, size);
            _slots[0] = page;
        }
        else
        {
            var pages = _slots;
            var grown = new Slot[size >> SlotPageShift][];
            pages.CopyTo(grown, 0);
            for (var i = pages.Length; i < grown.Length; i++)
            {
                grown[i] = new Slot[SlotPageSize];
            }

            _slots = grown;
        }

        _slotMask = size - 1;
    }

    /// <summary>The first free slot from <paramref name="slot"/> on.</summary>
    private static ref Slot FreeSlotFrom(Slot[][] pages, int mask, int slot)
    {
        while (true)
        {
            ref var free = ref pages[slot >> SlotPageShift][slot & (SlotPageSize - 1)];
            if (free.Place == 0)
            {
                return ref free;
            }

            slot = (slot + 1) & mask;
        }
    }

    /// <summary>
    /// Empties a slot of the key table, moving back the keys after it that would otherwise no longer be found
    /// from their own slot (no mark is left behind, so a table of many removals stays as quick as a fresh one).
    /// </summary>
    private void FreeSlot(int slot)
    {
        var next = slot;
        while (true)
        {
            next = (next + 1) & _slotMask;
            ref var entry = ref SlotAt(next);
            if (entry.Place == 0)
            {
                break;
            }

            // The key may fill the gap unless its own slot lies after the gap, up to where it stands.
            var home = entry.Hash & _slotMask;
            var stays = slot <= next ? slot < home && home <= next : slot < home || home <= next;
            if (!stays)
            {
                SlotAt(slot) = entry;
                slot = next;
            }
        }

        SlotAt(slot) = default;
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

    /// <summary>One slot of the key table: a key's hash and its place plus one (zero: the slot is free).</summary>
    private readonly record struct Slot(int Hash, int Place);

    /// <summary>
    /// One entry's place: its key (none for a freed place), its codec and where its bytes lie. A freed place holds
    /// the next freed place (plus one; zero ends the chain) instead.
    /// </summary>
    private struct Place(string? key, TypeCodec? codec, int block, int frameStart, int valueStart, int valueLength)
    {
        public string? Key = key;
        public TypeCodec? Codec = codec;
        public int Block = block;
        public int FrameStart = frameStart;
        public int ValueStart = valueStart;
        public int ValueLength = valueLength;

        public int NextFree
        {
            readonly get => Block;
            set => Block = value;
        }

        public readonly int FrameEnd => ValueStart + ValueLength + 1;

        public readonly int FrameLength => FrameEnd - FrameStart;
    }
}

/// <summary>A kept entry: the codec it was stored with (none when its tag named no known type) and where its value text lies.</summary>
internal readonly record struct CachedEntry(TypeCodec? Codec, byte[] Block, int ValueStart, int ValueLength);
