using Glowpath.Engine;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Document;

/// <summary>
/// Reads one save document (or, without framing, one value text) with a one-character look-ahead. Structure is
/// read by small steps that the type codecs call; values are passed over or copied by a depth-counting scan, so
/// no input nests the reader's own calls, and decoding stops with a format error past a fixed nesting depth.
/// </summary>
public sealed partial class DocumentReader : IDisposable
{
    private readonly Stream _stream;
    private readonly DocumentTextSource _source;
    private readonly bool _framing;
    private string? _pendingName;
    private int _depth;
    private bool _disposed;

    // Where the first member name starts; a fresh reader already stands there and need not rewind.
    private long _documentStart = -1;

    // The last type tag read: a document repeats a few tags, and each is then made into a string once.
    private string? _lastTag;

    internal DocumentReader(Stream stream, SaveSettings settings, bool framing, TypeRegistry types, World? world)
    {
        _stream = stream;
        _source = new DocumentTextSource(stream);
        Settings = settings;
        _framing = framing;
        Types = types;
        World = world;
        References = world is null ? null : ReferenceRegistry.Current(world);
        if (framing)
        {
            ReadDocumentStart();
        }
    }

    /// <summary>A reader over <paramref name="stream"/>, which it owns from now on (closed also when opening fails).</summary>
    internal static DocumentReader Open(Stream stream, SaveSettings settings, bool framing, TypeRegistry types, World? world)
    {
        try
        {
            return new DocumentReader(stream, settings, framing, types, world);
        }
        catch
        {
            stream.Dispose();
            throw;
        }
    }

    public SaveSettings Settings { get; }

    public TypeRegistry Types { get; }

    /// <summary>The running game whose scene objects references point to; none outside a scene.</summary>
    public World? World { get; }

    /// <summary>The scene's table of engine objects and reference ids, when the scene has one.</summary>
    public ReferenceRegistry? References { get; }

    /// <summary>Closes the reader and the whole stream stack under it.</summary>
    public void Dispose()
    {
        if (_disposed)
        {
            return;
        }

        _disposed = true;
        _source.Dispose();
        _stream.Dispose();
    }

    private void ReadDocumentStart()
    {
        SkipWhiteSpace();
        var c = _source.Read();
        if (c != '{')
        {
            throw SaveErrors.NotValidJson(c);
        }

        SkipWhiteSpace();
        _documentStart = _source.Position;
    }

    /// <summary>
    /// Positions the reader just after the key's ':'. The first entry with the key wins. An encrypted document
    /// is not rewound: the reader goes on from where it stands.
    /// </summary>
    internal bool FindKey(string key)
    {
        var atStart = _framing && _source.Position == _documentStart && _pendingName is null && _depth == 0;
        if (Settings.encryptionType == EncryptionType.None && _source.CanRewind && !atStart)
        {
            _source.Rewind();
            _pendingName = null;
            _depth = 0;
            if (_framing)
            {
                ReadDocumentStart();
            }
        }

        // Names are compared where they are read, so the entries passed over cost no strings.
        while (true)
        {
            switch (MatchMemberName(key))
            {
                case NameMatch.Same:
                    return true;
                case NameMatch.End:
                    return false;
                default:
                    SkipElement();
                    break;
            }
        }
    }

    /// <summary>Every top-level key in stored order; each entry object is passed over undecoded.</summary>
    internal List<string> ReadKeys()
    {
        var keys = new List<string>();
        while (ReadMemberName() is { } key)
        {
            keys.Add(key);
            SkipElement();
        }

        return keys;
    }

    /// <summary>The entry object's '{', its "__type" member and the name "value"; the type comes back unless ignored.</summary>
    internal EntryHead ReadEntryHead(bool ignoreType)
    {
        if (!ReadObjectStart())
        {
            throw SaveErrors.NotKeyValueData("null");
        }

        string? tag = null;
        Type? type = null;
        bool isValue;
        if (NextMemberNameIs(TypeTags.TypeMember, out var name))
        {
            tag = _lastTag = ReadTextReusing(_lastTag);
            if (!ignoreType && tag is not null)
            {
                type = Types.ResolveTag(tag, Settings);
            }

            isValue = NextMemberNameIs(TypeTags.ValueMember, out name);
        }
        else
        {
            isValue = name == TypeTags.ValueMember;
        }

        if (!isValue)
        {
            throw SaveErrors.NotKeyValueData(name);
        }

        return new EntryHead(tag, type);
    }

    internal void ReadEntryTail() => ReadObjectEnd();

    /// <summary>Every top-level entry, undecoded, in stored order.</summary>
    internal List<KeyValuePair<string, RawEntry>> ReadRawEntries()
    {
        var entries = new List<KeyValuePair<string, RawEntry>>();
        while (ReadMemberName() is { } key)
        {
            var head = ReadEntryHead(ignoreType: false);
            var codec = head.Type is null ? null : Types.TryGetCodec(head.Type);
            var text = CopyElement();
            ReadEntryTail();
            entries.Add(new(key, new RawEntry(codec, text, codec is null ? head.Tag : null)));
        }

        return entries;
    }

    /// <summary>Decides the type of the entry under the reader (after <see cref="FindKey"/>) for a fetch of <paramref name="declared"/>.</summary>
    /// <remarks>Null when the stored tag decides and names no known type; the caller says which type could not be loaded.</remarks>
    internal TypeCodec? ReadEntryCodec(Type declared, out string? storedTag)
    {
        storedTag = null;
        if (declared == typeof(object))
        {
            var head = ReadEntryHead(ignoreType: false);
            storedTag = head.Tag;
            return head.Type is null ? null : Types.GetCodec(head.Type);
        }

        if (Settings.typeChecking)
        {
            var head = ReadEntryHead(ignoreType: false);
            if (head.Type != declared)
            {
                throw SaveErrors.TypeMismatch(declared, head.Type?.FullName ?? head.Tag ?? "null");
            }
        }
        else
        {
            ReadEntryHead(ignoreType: true);
        }

        return Types.GetCodec(declared);
    }
}
