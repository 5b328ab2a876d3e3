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
    private readonly SaveTransaction? _transaction;
    private readonly DocumentTextOutput _text;
    private readonly bool _framing;
    private readonly HashSet<string> _mergeKeySet = new(StringComparer.Ordinal);
    private bool _firstMember = true;
    private int _depth;
    private bool _finished;

    /// <summary>A writer for a save transaction: the document goes to the temporary copy and the merge reads the stored file.</summary>
    internal DocumentWriter(SaveTransaction transaction, bool framing, bool overwrite, TypeRegistry types, World? world)
        : this(transaction.Output, transaction.Settings, framing, overwrite, types, world)
    {
        _transaction = transaction;
    }

    /// <summary>A writer on a stream of the caller's (an in-memory export); there is nothing to merge or commit.</summary>
    internal DocumentWriter(Stream output, SaveSettings settings, bool framing, bool overwrite, TypeRegistry types, World? world)
    {
        _output = output;
        _text = new DocumentTextOutput(output, DocumentEncoding);
        Settings = settings;
        _framing = framing;
        Overwrite = overwrite;
        Types = types;
        World = world;
        References = world is null ? null : ReferenceRegistry.Current(world);
        BeginDocument();
    }

    public SaveSettings Settings { get; }

    public TypeRegistry Types { get; }

    /// <summary>The running game whose scene objects references point to; none outside a scene.</summary>
    public World? World { get; }

    /// <summary>The scene's table of engine objects and reference ids; without one no reference is written.</summary>
    public ReferenceRegistry? References { get; }

    /// <summary>Whether finishing runs the merge with the stored document.</summary>
    internal bool Overwrite { get; }

    /// <summary>The keys written or marked replaced in this transaction; the merge leaves their stored entries out.</summary>
    internal IReadOnlySet<string> MergeKeySet => _mergeKeySet;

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
        _mergeKeySet.Add(key);
    }

    /// <summary>
    /// An entry whose value text is written back byte for byte; the tag comes from <paramref name="type"/>, or is
    /// the root type's when the stored tag named no known type. Leaves the merge key set alone.
    /// </summary>
    internal void WriteRawEntry(string key, Type? type, byte[] valueText)
    {
        ArgumentNullException.ThrowIfNull(key);
        ArgumentNullException.ThrowIfNull(valueText);
        WriteEntryHead(key, type);
        _text.WriteBytes(valueText);
        WriteObjectEnd();
    }

    /// <summary>A carried entry up to its value: the key, '{', the tag of <paramref name="type"/> (or the root tag) and "value":.</summary>
    private void WriteEntryHead(string key, Type? type)
    {
        WriteMemberName(key);
        WriteObjectStart();
        WriteMemberName(TypeTags.TypeMember);
        WriteText(type is null ? TypeTags.RootTag : Types.TagOf(type));
        WriteMemberName(TypeTags.ValueMember);
    }

    /// <summary>Adds a key to the merge key set without writing anything: its stored entry is dropped by the merge.</summary>
    internal void MarkKeyReplaced(string key) => _mergeKeySet.Add(key);

    /// <summary>
    /// Carries every stored entry whose key this transaction has not written over after the new entries, in
    /// stored order and undecoded. A stored document that cannot be read fails the whole transaction.
    /// </summary>
    internal void MergeOldEntries()
    {
        if (_transaction?.OpenStored() is not { } stored)
        {
            return;
        }

        // Each stored entry is read and written on in turn, its value text straight from the reader's scratch, so
        // a merge holds one entry at a time. A format error part way abandons the copy with the transaction.
        using var reader = DocumentReader.Open(stored, Settings, framing: true, Types, World);
        while (reader.ReadMemberName() is { } key)
        {
            var head = reader.ReadEntryHead(ignoreType: false);
            var codec = head.Type is null ? null : Types.TryGetCodec(head.Type);
            var valueText = reader.CopyElementText();
            reader.ReadEntryTail();
            if (!_mergeKeySet.Contains(key))
            {
                WriteEntryHead(key, codec?.DeclaredType);
                _text.Write(valueText);
                WriteObjectEnd();
            }
        }
    }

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
        else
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
        else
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
