/*
 * Tells a scene type registry which of the store's types it should know, through one method that
 * makes one call per type. The list is written out by hand and nothing is discovered by
 * reflection, so a type added to the store is not registered here until it gets its own line. The
 * class keeps no state; all results go into the registry the caller passes in.
 */
using Glowpath.Engine.Scenes;
using Glowpath.SaveFile.Actions;
using Glowpath.SaveFile.Actions.Cache;
using Glowpath.SaveFile.Actions.Cloud;
using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Streams;
using Glowpath.SaveFile.Types;

namespace Glowpath.SaveFile;

/// <summary>The classes and enumerations of the save-file store that scene files may name.</summary>
public static class SaveFileSceneTypes
{
    /// <summary>
    /// A null registry is refused before the first call. Nothing is undone on failure: if one call
    /// throws, the types listed before it have already been handed over.
    /// </summary>
    public static void Register(SceneTypeRegistry types)
    {
        ArgumentNullException.ThrowIfNull(types);
        // Names such as AppendRawText, CopySaveFile and RenameSaveFile are also methods of
        // SaveStore; inside typeof they mean the types of that name, found through the using
        // directives above.
        types.Register(typeof(AppendRawText));
        types.Register(typeof(AutoLoadEvent));
        types.Register(typeof(AutoSaveEvent));
        types.Register(typeof(AutoSaveManager));
        types.Register(typeof(AutoSaveMarker));
        types.Register(typeof(CacheClear));
        types.Register(typeof(CacheDeleteKey));
        types.Register(typeof(CacheExport));
        types.Register(typeof(CacheGetSize));
        types.Register(typeof(CacheKeyExists));
        types.Register(typeof(CacheListKeys));
        types.Register(typeof(CacheLoad));
        types.Register(typeof(CacheLoadInto));
        types.Register(typeof(CacheSave));
        types.Register(typeof(CacheWriteBack));
        types.Register(typeof(CreateCacheFile));
        types.Register(typeof(CloudDelete));
        types.Register(typeof(CloudDownload));
        types.Register(typeof(CloudFetchTime));
        types.Register(typeof(CloudListNames));
        types.Register(typeof(CloudRename));
        types.Register(typeof(CloudSync));
        types.Register(typeof(CloudUpload));
        types.Register(typeof(CopySaveFile));
        types.Register(typeof(CountSaveKeys));
        types.Register(typeof(DeleteSaveDirectory));
        types.Register(typeof(DeleteSaveFile));
        types.Register(typeof(DeleteSaveKey));
        types.Register(typeof(ListSaveDirectories));
        types.Register(typeof(ListSaveFiles));
        types.Register(typeof(ListSaveKeys));
        types.Register(typeof(LoadAudio));
        types.Register(typeof(LoadImage));
        types.Register(typeof(LoadRawText));
        types.Register(typeof(LoadValue));
        types.Register(typeof(LoadValueInto));
        types.Register(typeof(MakeSaveBackup));
        types.Register(typeof(RenameSaveFile));
        types.Register(typeof(RestoreSaveBackup));
        types.Register(typeof(SaveDirectoryExists));
        types.Register(typeof(SaveFileExists));
        types.Register(typeof(SaveImage));
        types.Register(typeof(SaveKeyExists));
        types.Register(typeof(SaveRawText));
        types.Register(typeof(SaveValue));
        // Enumerations go through the same call as classes. Settings are filled in with such
        // values, as encryptionType is with an EncryptionType.
        types.Register(typeof(BaseDirectory));
        types.Register(typeof(EncryptionType));
        types.Register(typeof(Format));
        types.Register(typeof(Location));
        types.Register(typeof(ReferenceMode));
        types.Register(typeof(StreamMode));
        types.Register(typeof(CodecFlags));
        types.Register(typeof(ReferenceRegistry));
        // These last two use the generic overload, which receives the type as a type argument and
        // not as a Type object. Check what the registry does with each form before changing one
        // into the other.
        types.Register<SaveSettings>();
        types.Register<ReferenceEntry>();
    }
}
