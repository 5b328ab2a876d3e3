using System.Text;
using Glowpath.Engine;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Streams;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// Writes one save document (or, without framing, one value text) with no white space at all. Its state is the
/// settings, the framing, the overwrite flag, the keys written in this transaction and a first-member flag that
/// decides whether the next member needs a leading comma. Single use: begun at creation, finished once.
/// </summary>
public sealed partial class DocumentWriter : IDisposable
{
    // The document text is always UTF-8 without a byte-order mark, whatever the encoding setting says.
    private static readonly UTF8Encoding DocumentEncoding = new(encoderShouldEmitUTF8Identifier: false);

    private readonly Stream _output;
    private readonly bool _leaveOpen;
    private readonly SaveTransaction? _transaction;
    private readonly DocumentTextOutput _text;
    private readonly bool _framing;

    // The keys written or marked replaced in this transaction, which the merge leaves out; made with the first key,
    // as a writer of one value text never needs it.
    private HashSet<string>? _mergeKeySet;
    private bool _firstMember = true;

    // The codec of the actual type of the last value written as a root or base type.
    private KeptCodec _actualCodec;
    private int _depth;
    private bool _finished;

    /// <summary>A writer for a save transaction: the document goes to the temporary copy and the merge reads the stored file.</summary>
    internal DocumentWriter(SaveTransaction transaction, bool framing, bool overwrite, TypeRegistry types, World? world)
        : this(transaction.Output, transaction.Settings, framing, overwrite, types, world)
    {
        _transaction = transaction;
    }

    /// <summary>
    /// A writer on a stream of the caller's (an in-memory export); there is nothing to merge or commit. The stream
    /// is closed when the writer finishes unless <paramref name="leaveOpen"/>.
    /// </summary>
    internal DocumentWriter(Stream output, SaveSettings settings, bool framing, bool overwrite, TypeRegistry types, World? world, bool leaveOpen = false)
    {
        _output = output;
        _leaveOpen = leaveOpen;
        _text = new DocumentTextOutput(output, DocumentEncoding);
        Settings = settings;
        _framing = framing;
        Overwrite = overwrite;
        Types = types;
        World = world;
        References = world is null ? null : ReferenceRegistry.Current(world);
        BeginDocument();
    }

    /// <summary>
    /// A writer of value texts (no framing) kept in memory and used again for each: <see cref="BeginValueText"/>
    /// starts the next with the settings and world of its operation, <see cref="FinishValueText"/> ends it.
    /// </summary>
    internal DocumentWriter(SaveSettings settings, TypeRegistry types)
    {
        _output = Stream.Null;
        _leaveOpen = true;
        _text = new DocumentTextOutput(DocumentEncoding);
        Settings = settings;
        Types = types;
        _finished = true;
    }

    public SaveSettings Settings { get; private set; }

    public TypeRegistry Types { get; }

    /// <summary>The running game whose scene objects references point to; none outside a scene.</summary>
    public World? World { get; private set; }

    /// <summary>The scene's table of engine objects and reference ids; without one no reference is written.</summary>
    public ReferenceRegistry? References { get; private set; }

    /// <summary>What an in-memory writer has written since its value text began.</summary>
    internal ReadOnlySpan<byte> WrittenText => _text.Written;

    /// <summary>The codec of a value's actual type where it differs from the declared one.</summary>
    internal TypeCodec CodecOfActualType(Type actualType) => _actualCodec.Get(Types, actualType);

    /// <summary>Whether finishing runs the merge with the stored document.</summary>
    internal bool Overwrite { get; }

    /// <summary>The entry for the key: its declared type's tag and the value encoded with the referenceMode setting.</summary>
    internal void WriteEntry(string key, Type declared, object? value)
    {
        ArgumentNullException.ThrowIfNull(key);
        var codec = Types.GetCodec(declared);
        WriteMemberName(key);
        WriteObjectStart();
        WriteMemberName(TypeTags.TypeMember);
        WriteText(codec.Tag);
        WriteMember(TypeTags.ValueMember, value, codec, Settings.referenceMode);
        WriteObjectEnd();
        MergeKeys.Add(key);
    }

    /// <summary>
    /// Whole entries framed beforehand as this writer frames them, each with the comma before it, which the
    /// document's first entry goes without. Leaves the merge key set alone.
    /// </summary>
    internal void WriteFramedEntries(ReadOnlySpan<byte> entries)
    {
        if (entries.IsEmpty)
        {
            return;
        }

        if (_firstMember)
        {
            _firstMember = false;
            entries = entries[1..];
        }

        _text.WriteBytes(entries);
    }

    /// <summary>The frame between an entry's key and its value text for <paramref name="tag"/>: '{', the tag member, the value member's name.</summary>
    internal static byte[] EntryHead(string tag) => [.. "{\"__type\":"u8, .. QuotedText(tag), .. ",\"value\":"u8];

    /// <summary>Starts the next value text of an in-memory writer; what it held before is forgotten.</summary>
    internal void BeginValueText(SaveSettings settings, World? world)
    {
        Settings = settings;
        World = world;
        References = world is null ? null : ReferenceRegistry.Current(world);
        _firstMember = true;
        _depth = 0;
        _finished = false;
        _text.Restart();
    }

    /// <summary>Ends the value text of an in-memory writer; returns its length in <see cref="WrittenText"/>.</summary>
    internal int FinishValueText()
    {
        if (_finished)
        {
            throw SaveErrors.WriterFinished();
        }

        _finished = true;
        _text.Flush();
        return _text.Written.Length;
    }

    /// <summary>Lets go of the world of the last value text, so that a writer kept for later holds no scene.</summary>
    internal void ForgetWorld()
    {
        World = null;
        References = null;
    }

    /// <summary>After a finished value text, an entry key as a member name (quoted, escaped, ':'), without a comma.</summary>
    internal void WriteKeyName(string key)
    {
        WriteText(key);
        _text.Write(':');
        _text.Flush();
    }

    /// <summary>Adds a key to the merge key set without writing anything: its stored entry is dropped by the merge.</summary>
    internal void MarkKeyReplaced(string key) => MergeKeys.Add(key);

    private HashSet<string> MergeKeys => _mergeKeySet ??= new HashSet<string>(StringComparer.Ordinal);

    /// <summary>
    /// Carries every stored entry whose key this transaction has not written over after the new entries, in
    /// stored order and undecoded. A stored document that cannot be read fails the whole transaction.
    /// </summary>
    internal void MergeOldEntries()
    {
        if (_transaction?.OpenStored() is { } stored)
        {
            MergeOldEntries(stored);
        }
    }

    /// <summary>The merge from <paramref name="stored"/>, which it closes: entries go on as bytes as far as they can.</summary>
    internal void MergeOldEntries(Stream stored)
    {
        using var copier = new StoredEntryCopier(stored, this);
        if (copier.CopyEntries() is var (rest, framing))
        {
            MergeOldEntriesAsText(rest, framing);
        }
    }

    /// <summary>
    /// The merge through the text reader, from a member boundary of <paramref name="stored"/> (or its start, with
    /// <paramref name="framing"/>): each entry is read and written on in turn, its value text straight from the
    /// reader's scratch, so a merge holds one entry at a time. A format error part way abandons the copy.
    /// </summary>
    internal void MergeOldEntriesAsText(Stream stored, bool framing)
    {
        using var reader = DocumentReader.Open(stored, Settings, framing, Types, World);
        while (reader.ReadMemberName() is { } key)
        {
            var head = reader.ReadEntryHead(ignoreType: false);
            var valueText = reader.CopyElementText();
            reader.ReadEntryTail();
            if (!IsMergeKey(key))
            {
                WriteMemberName(key);
                WriteObjectStart();
                WriteMemberName(TypeTags.TypeMember);
                WriteText(CarriedTag(head.Tag, head.Type));
                WriteMemberName(TypeTags.ValueMember);
                _text.Write(valueText);
                WriteObjectEnd();
            }
        }
    }

    /// <summary>
    /// The tag a carried entry goes out with: the tag of the type it names, or the stored tag as it was when it
    /// names no type this store can decode; an entry without a tag gets the root tag.
    /// </summary>
    internal string CarriedTag(string? storedTag, Type? type) =>
        type is not null && Types.TryGetCodec(type) is { } codec ? Types.TagOf(codec.DeclaredType) : storedTag ?? TypeTags.RootTag;

    /// <summary>The merge when asked, the closing brace, then the stream is closed and the temporary copy committed.</summary>
    internal void FinishDocument(bool merge)
    {
        if (_finished)
        {
            throw SaveErrors.WriterFinished();
        }

        if (merge)
        {
            MergeOldEntries();
        }

        EndDocument();
        _text.Flush();
        _finished = true;
        _text.Dispose();
        if (_transaction is not null)
        {
            _transaction.Commit();
        }
        else if (!_leaveOpen)
        {
            _output.Dispose();
        }
    }

    /// <summary>Abandons an unfinished document: nothing is committed and the stored file stays as it was.</summary>
    public void Dispose()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;

        // What was not handed to the output yet is dropped with the copy, below.
        _text.Dispose();

        if (_transaction is not null)
        {
            _transaction.Dispose();
        }
        else if (!_leaveOpen)
        {
            _output.Dispose();
        }
    }

    private void BeginDocument()
    {
        if (_framing)
        {
            WriteObjectStart();
        }
    }

    private void EndDocument()
    {
        if (_framing)
        {
            WriteObjectEnd();
        }
    }
}
