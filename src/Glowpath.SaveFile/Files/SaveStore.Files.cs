using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Streams;

namespace Glowpath.SaveFile;

public sealed partial class SaveStore
{
    private static readonly DateTime UnixEpoch = DateTime.UnixEpoch;

    // The chunk size of a file copy made with settings that name no buffer size of their own.
    private const int CopyBufferSize = 81920;

    /// <summary>Replaces the whole file by <paramref name="bytes"/> through a temporary copy and a commit.</summary>
    public void WriteRawBytes(byte[] bytes, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        using var transaction = BeginSave(settings);
        transaction.Output.Write(bytes);
        transaction.Commit();
    }

    public void WriteRawText(string text, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        WriteRawBytes(settings.encoding.GetBytes(text), settings);
    }

    /// <summary>
    /// Extends the stored file in place, never encrypted: appending to an encrypted file adds plain bytes after
    /// the ciphertext.
    /// </summary>
    public void AppendRawBytes(byte[] bytes, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        var plain = SaveSettings.WithPath(settings, settings.path);
        plain.encryptionType = EncryptionType.None;
        var stream = OpenStoreStream(plain, StreamMode.Append)!;
        try
        {
            stream.Write(bytes);
        }
        catch
        {
            StoreStreams.Abandon(stream);
            throw;
        }

        stream.Dispose();
    }

    public void AppendRawText(string text, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(text);
        AppendRawBytes(settings.encoding.GetBytes(text), settings);
    }

    /// <summary>The whole file, decoded and decrypted.</summary>
    /// <exception cref="FileNotFoundException">Nothing is stored.</exception>
    public byte[] ReadRawBytes(SaveSettings settings)
    {
        using var stream = OpenStoreStream(settings, StreamMode.Read)
            ?? throw new FileNotFoundException(SaveErrors.FileNotFound(ResolveFullPath(settings)), ResolveFullPath(settings));
        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    public string ReadRawText(SaveSettings settings) => settings.encoding.GetString(ReadRawBytes(settings));

    public void RemoveFile(SaveSettings settings)
    {
        switch (EffectiveLocation(settings))
        {
            case Location.File:
                var fullPath = ResolveFullPath(settings);
                if (File.Exists(fullPath))
                {
                    File.Delete(fullPath);
                }

                break;
            case Location.PreferencesStore:
                Platform.Preferences.DeleteKey(ResolveFullPath(settings));
                break;
            case Location.BuiltInData:
                throw NotSupported("Removing a file", Location.BuiltInData);
        }
    }

    /// <summary>Deletes the directory at the full path with everything in it, when it exists.</summary>
    public void RemoveDirectory(SaveSettings settings)
    {
        switch (EffectiveLocation(settings))
        {
            case Location.File:
                var fullPath = ResolveFullPath(settings);
                if (Directory.Exists(fullPath))
                {
                    Directory.Delete(fullPath, recursive: true);
                }

                break;
            case Location.Memory:
                break;
            case var other:
                throw NotSupported("Removing a directory", other);
        }
    }

    public bool HasFile(SaveSettings settings) => EffectiveLocation(settings) switch
    {
        Location.File => File.Exists(ResolveFullPath(settings)),
        Location.PreferencesStore => Platform.Preferences.HasKey(ResolveFullPath(settings)),
        Location.BuiltInData => Platform.BuiltInData.Exists(ResolveFullPath(settings)),
        _ => false,
    };

    public bool HasDirectory(SaveSettings settings) => EffectiveLocation(settings) switch
    {
        Location.File => Directory.Exists(ResolveFullPath(settings)),
        Location.Memory => false,
        var other => throw NotSupported("Testing for a directory", other),
    };

    /// <summary>The names of the files directly in the directory, in no promised order.</summary>
    public string[] ListFiles(SaveSettings settings) =>
        ListEntries(settings, "Listing files", Directory.GetFiles);

    /// <summary>The names of the directories directly in the directory, in no promised order.</summary>
    public string[] ListDirectories(SaveSettings settings) =>
        ListEntries(settings, "Listing directories", Directory.GetDirectories);

    /// <summary>Copies the old file over the new one; the location of the old side decides what that means.</summary>
    public void CopySaveFile(SaveSettings oldSettings, SaveSettings newSettings) => Transfer(oldSettings, newSettings, move: false);

    /// <summary>Moves the old file over the new one; the location of the old side decides what that means.</summary>
    public void RenameSaveFile(SaveSettings oldSettings, SaveSettings newSettings) => Transfer(oldSettings, newSettings, move: true);

    /// <summary>Copies the file to its backup (path + ".bac"). Nothing makes a backup unless asked.</summary>
    public void MakeBackup(SaveSettings settings) => CopySaveFile(settings, settings.Backup());

    /// <summary>
    /// Moves the backup over the file; false when there is no backup. The backup is gone afterwards. A backup that
    /// does not read back (a cipher that fails, or a damaged document where the file holds one) is refused and the
    /// file is kept.
    /// </summary>
    /// <exception cref="FormatException">The backup is damaged; nothing was changed.</exception>
    public bool RestoreFromBackup(SaveSettings settings)
    {
        var backup = settings.Backup();
        if (!HasFile(backup))
        {
            return false;
        }

        RequireReadableBackup(settings, backup);
        RenameSaveFile(backup, settings);
        return true;
    }

    /// <summary>When the file was last written, in UTC; the Unix epoch for a missing file (0001-01-01 in the Preferences store).</summary>
    public DateTime LastSaveTime(SaveSettings settings)
    {
        switch (EffectiveLocation(settings))
        {
            case Location.File:
                var fullPath = ResolveFullPath(settings);
                return File.Exists(fullPath) ? File.GetLastWriteTimeUtc(fullPath) : UnixEpoch;
            case Location.PreferencesStore:
                return PreferencesForm.LastWrite(Platform.Preferences, ResolveFullPath(settings));
            default:
                return UnixEpoch;
        }
    }

    /// <summary>
    /// Makes a file count as written at <paramref name="utc"/>, its bytes untouched: a copy the player chose to keep
    /// over a newer one on the cloud server then goes up as the newer. False for a missing file.
    /// </summary>
    public bool SetLastSaveTime(SaveSettings settings, DateTime utc)
    {
        switch (EffectiveLocation(settings))
        {
            case Location.File:
                var fullPath = ResolveFullPath(settings);
                if (!File.Exists(fullPath))
                {
                    return false;
                }

                File.SetLastWriteTimeUtc(fullPath, utc);
                return true;
            case Location.PreferencesStore:
                var key = ResolveFullPath(settings);
                if (Platform.Preferences.Find(key) is null)
                {
                    return false;
                }

                PreferencesForm.Stamp(Platform.Preferences, key, utc);
                Platform.Preferences.Commit();
                return true;
            default:
                return false;
        }
    }

    private string[] ListEntries(SaveSettings settings, string operation, Func<string, string[]> list)
    {
        var location = EffectiveLocation(settings);
        if (location != Location.File)
        {
            throw NotSupported(operation, location);
        }

        return list(ResolveFullPath(settings)).Select(entry => Path.GetFileName(entry)).ToArray();
    }

    private void Transfer(SaveSettings oldSettings, SaveSettings newSettings, bool move)
    {
        ArgumentNullException.ThrowIfNull(newSettings);
        switch (EffectiveLocation(oldSettings))
        {
            case Location.File:
                var oldPath = ResolveFullPath(oldSettings);
                var newPath = ResolveFullPath(newSettings);
                // A file copied or moved onto itself stays as it is rather than being deleted first.
                if (!File.Exists(oldPath) || Path.GetFullPath(oldPath) == Path.GetFullPath(newPath))
                {
                    return;
                }

                // The target is replaced in one rename, never truncated and rewritten in place, so a crash during
                // a copy or a backup leaves the old target whole.
                if (move)
                {
                    DurableFile.Move(oldPath, newPath);
                }
                else
                {
                    DurableFile.Copy(oldPath, newPath, oldSettings.bufferSize > 0 ? oldSettings.bufferSize : CopyBufferSize);
                }

                break;
            case Location.PreferencesStore:
                var preferences = Platform.Preferences;
                var oldKey = ResolveFullPath(oldSettings);
                var newKey = ResolveFullPath(newSettings);

                // Nothing to copy is nothing done, as for files: an absent save must not wipe a good backup.
                if (!preferences.HasKey(oldKey) || oldKey == newKey)
                {
                    return;
                }

                preferences.SetString(newKey, preferences.GetString(oldKey));
                if (move)
                {
                    preferences.DeleteKey(oldKey);
                }

                break;
            case Location.BuiltInData:
                throw NotSupported(move ? "Renaming a file" : "Copying a file", Location.BuiltInData);
        }
    }

    private static NotSupportedException NotSupported(string operation, Location location) =>
        new(SaveErrors.NotSupportedForLocation(operation, location));
}
