using System.Buffers;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Cache;

public sealed partial class CacheFile
{
    // Printable ASCII but the quotation mark, '/' and '\': a key of these goes into a document as it is, between
    // quotation marks. Other keys are quoted by the document writer.
    private static readonly SearchValues<char> PlainKeyChars =
        SearchValues.Create(" !#$%&'()*+,-.0123456789:;<=>?@ABCDEFGHIJKLMNOPQRSTUVWXYZ[]^_`abcdefghijklmnopqrstuvwxyz{|}~");

    // Heads of this many tags are kept; a cache read from a file of ever new tags starts again past it.
    private const int HeadsKept = 256;

    // The frame between key and value, made once per tag; entries in a row mostly share one.
    private readonly Dictionary<string, byte[]> _heads = new(StringComparer.Ordinal);
    private string? _lastTag;
    private byte[] _lastHead = [];
    private TypeCodec? _lastCodec;
    private byte[] _lastCodecHead = [];

    // One in-memory writer and one settings record make the entry texts of the cache, each begun anew. A put
    // reached again while one is being made (a value's own code storing into this cache) gets a pair of its own.
    private DocumentWriter? _textWriter;
    private SaveSettings? _textSettings;
    private bool _textWriterInUse;

    // The codec of the declared type of the last put: puts in a row mostly declare the same one.
    private KeptCodec _declaredCodec;

    /// <summary>
    /// The cache's settings, unencrypted, in the record a value text is made with. Puts in a row mostly find them
    /// there already, and copying the same references again costs the collector's bookkeeping on every put.
    /// </summary>
    private void CopyValueSettings(SaveSettings valueSettings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (valueSettings.location != settings.location
            || valueSettings.directory != settings.directory
            || valueSettings.format != settings.format
            || !ReferenceEquals(valueSettings.path, settings.path)
            || !ReferenceEquals(valueSettings.encryptionPassword, settings.encryptionPassword)
            || valueSettings.bufferSize != settings.bufferSize
            || !ReferenceEquals(valueSettings.encoding, settings.encoding)
            || valueSettings.typeChecking != settings.typeChecking
            || valueSettings.safeReflection != settings.safeReflection
            || valueSettings.memberReferenceMode != settings.memberReferenceMode
            || !ReferenceEquals(valueSettings.assemblyNames, settings.assemblyNames))
        {
            SaveSettings.CopySettingsInto(settings, valueSettings);
        }

        valueSettings.encryptionType = EncryptionType.None;
    }

    private static bool IsPlainKey(string key) => !key.AsSpan().ContainsAnyExcept(PlainKeyChars);

    private DocumentWriter TakeTextWriter(out SaveSettings textSettings)
    {
        if (_textWriterInUse)
        {
            textSettings = new SaveSettings();
            return new DocumentWriter(textSettings, _store.Types);
        }

        _textWriterInUse = true;
        textSettings = _textSettings ??= new SaveSettings();
        return _textWriter ??= new DocumentWriter(textSettings, _store.Types);
    }

    private void GiveBackTextWriter(DocumentWriter writer)
    {
        if (ReferenceEquals(writer, _textWriter))
        {
            writer.ForgetWorld();
            _textWriterInUse = false;
        }
    }

    /// <summary>The head of an entry stored with <paramref name="codec"/>: the tag of its declared type, as a write-back gives it.</summary>
    private byte[] EntryHead(TypeCodec codec, TypeRegistry types)
    {
        if (!ReferenceEquals(codec, _lastCodec))
        {
            _lastCodecHead = EntryHead(types.TagOf(codec.DeclaredType));
            _lastCodec = codec;
        }

        return _lastCodecHead;
    }

    /// <summary>The bytes between an entry's key and its value text for <paramref name="tag"/>.</summary>
    private byte[] EntryHead(string tag)
    {
        if (!ReferenceEquals(tag, _lastTag))
        {
            if (!_heads.TryGetValue(tag, out var head))
            {
                if (_heads.Count >= HeadsKept)
                {
                    _heads.Clear();
                }

                head = DocumentWriter.EntryHead(tag);
                _heads.Add(tag, head);
            }

            _lastTag = tag;
            _lastHead = head;
        }

        return _lastHead;
    }
}
