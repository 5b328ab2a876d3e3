using System.Text;
using Glowpath.Engine;
using Glowpath.SaveFile.Document;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile.Cache;

public sealed partial class CacheFile
{
    /// <summary>The save document of the cache, built in memory; zero bytes (not "{}") when the cache is empty.</summary>
    public byte[] ExportBytes()
    {
        if (_entries.Count == 0)
        {
            return [];
        }
        var memorySettings = SaveSettings.WithPath(settings, settings.path);
        memorySettings.location = Location.Memory;
        var document = new MemoryStream(ExportCapacity());
        using (var writer = new DocumentWriter(document, memorySettings, framing: true, overwrite: false, TypesFor(memorySettings), world: null))
        {
            // Kept texts are copied verbatim; an entry whose tag named no known type goes out with that tag.
            _entries.WriteTo(writer, markReplaced: false);
            writer.FinishDocument(merge: false);
        }
        return document.ToArray();
    }

    /// <summary>
    /// The exported document as text; the empty text when the cache is empty. The document is always UTF-8, so it
    /// is read as UTF-8: the encoding setting is for raw text only and would turn the export into garbage.
    /// </summary>
    public string ExportText() => _entries.Count == 0 ? string.Empty : Encoding.UTF8.GetString(ExportBytes());

    /// <summary>Reads the entries of a save document into the cache with its own settings.</summary>
    public void ImportBytes(byte[] bytes) => ImportBytes(bytes, settings);

    /// <summary>
    /// Reads every entry of the save document in <paramref name="bytes"/> (not encrypted) into the cache: present
    /// keys get the new text and keep their place, other cached keys stay. Entries read before a format error stay.
    /// </summary>
    public void ImportBytes(byte[] bytes, SaveSettings settings, World? world = null)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        ArgumentNullException.ThrowIfNull(settings);
        var checkedSettings = TypeChecked(settings);
        using var reader = DocumentReader.Open(
            new MemoryStream(bytes, writable: false), checkedSettings, framing: true, TypesFor(checkedSettings), world);
        ReadEntries(reader);
    }

    /// <summary>Stores the cache as a save document with its own settings.</summary>
    public void WriteBack() => WriteBack(settings);

    /// <summary>Stores the cache as the save document at <paramref name="path"/> with the default save settings.</summary>
    public void WriteBack(string path) => WriteBack(_store.Defaults.Make(path));

    /// <summary>Stores the cache as the save document at <paramref name="path"/> with <paramref name="settings"/> as base record.</summary>
    public void WriteBack(string path, SaveSettings settings) => WriteBack(SaveSettings.WithPath(settings, path));

    /// <summary>
    /// Stores the cache in one save transaction. An empty cache leaves the stored document unchanged. With
    /// <see cref="syncWithFile"/> the stored document becomes exactly the cache; without it, stored entries of
    /// other keys follow the cache's in their stored order. A failure commits nothing and leaves the cache as it was.
    /// </summary>
    public void WriteBack(SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        if (_entries.Count == 0)
        {
            return;
        }
        var merge = !syncWithFile;
        using var writer = _store.BeginDocument(settings, world: null);

        // Only a merge looks at the replaced keys; a write-back that becomes the whole file needs no set of them.
        _entries.WriteTo(writer, markReplaced: merge);
        writer.FinishDocument(merge);
    }

    /// <summary>Room for the export: the kept entries as the document frames them, and its braces.</summary>
    private int ExportCapacity() => (int)Math.Min(Array.MaxLength, 2 + _entries.FramedBytes);

    /// <summary>Replaces every entry by those of <paramref name="source"/>, in its order.</summary>
    internal void ReplaceEntries(CacheFile source) => _entries.CopyFrom(source._entries);

    // Entry by entry, so that a later format error keeps what was read before it.
    private void ReadEntries(DocumentReader reader)
    {
        var writer = TakeTextWriter(out var textSettings);
        try
        {
            while (reader.ReadMemberName() is { } key)
            {
                var head = reader.ReadEntryHead(ignoreType: false);
                var codec = head.Type is null ? null : reader.Types.TryGetCodec(head.Type);
                var text = reader.CopyElementText();
                reader.ReadEntryTail();

                // A tag that names no type this store can decode is kept, so the entry goes back to storage as it came.
                var tag = codec is null ? head.Tag ?? TypeTags.RootTag : reader.Types.TagOf(codec.DeclaredType);
                writer.BeginValueText(textSettings, world: null);
                writer.WriteKeyName(key);
                _entries.Set(key, codec, writer.WrittenText, EntryHead(tag), text);
            }
        }
        finally
        {
            GiveBackTextWriter(writer);
        }
    }
}
