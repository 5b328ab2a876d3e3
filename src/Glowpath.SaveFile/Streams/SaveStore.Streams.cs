using Glowpath.SaveFile.Settings;
using Glowpath.SaveFile.Streams;

namespace Glowpath.SaveFile;

public sealed partial class SaveStore
{
    /// <summary>
    /// The only way to the stored bytes. Read opens the committed file (decrypted) and gives null when nothing is
    /// stored; Write opens a fresh temporary copy that <see cref="CommitTemporary"/> puts in place; Append extends
    /// the stored file itself. Closing the stream does the layers' work (encrypting, writing the Preferences entry).
    /// </summary>
    /// <exception cref="NotSupportedException">Writing or appending to built-in data.</exception>
    public Stream? OpenStoreStream(SaveSettings settings, StreamMode mode)
    {
        var location = EffectiveLocation(settings);
        var encrypted = settings.encryptionType == EncryptionType.AES;
        if (encrypted)
        {
            // Checked before the base stream opens, so a bad setting never truncates a temporary copy.
            RequirePositiveBufferSize(settings);
            if (settings.encryptionPassword is null)
            {
                throw new ArgumentException(SaveErrors.PasswordMissing, nameof(settings));
            }
        }

        Stream? baseStream = location switch
        {
            Location.Memory => mode == StreamMode.Read ? null : new MemoryStream(Math.Max(settings.bufferSize, 0)),
            Location.File => OpenFileStream(settings, mode),
            Location.PreferencesStore => OpenPreferencesStream(settings, mode),
            Location.BuiltInData => OpenBuiltInStream(settings, mode),
            _ => throw new NotSupportedException(SaveErrors.NotSupportedForLocation("Opening a save file", location)),
        };

        if (baseStream is null || !encrypted)
        {
            return baseStream;
        }

        try
        {
            return new CipherLayerStream(baseStream, mode == StreamMode.Read, settings.encryptionPassword!, settings.bufferSize, AesCipher.Instance);
        }
        catch
        {
            StoreStreams.Abandon(baseStream);
            throw;
        }
    }

    /// <summary>
    /// Puts a finished temporary copy in place of the stored file. A file is replaced by one rename, so at every
    /// instant either the old or the new file is whole; a Preferences entry, its timestamp and the removal of the
    /// temporary entry reach the device in one flush.
    /// </summary>
    public void CommitTemporary(SaveSettings settings)
    {
        switch (EffectiveLocation(settings))
        {
            case Location.File:
                var target = DurableFile.WriteTarget(ResolveFullPath(settings));
                DurableFile.Replace(DurableFile.TemporaryOf(target), target);
                break;
            case Location.PreferencesStore:
                CommitPreferencesEntry(ResolveFullPath(settings));
                break;
        }
    }

    /// <summary>Starts a full write of the document: the caller writes to <see cref="SaveTransaction.Output"/>, then commits.</summary>
    public SaveTransaction BeginSave(SaveSettings settings)
    {
        var output = OpenStoreStream(settings, StreamMode.Write)!;
        return new SaveTransaction(this, settings, output);
    }

    private FileStoreStream? OpenFileStream(SaveSettings settings, StreamMode mode)
    {
        var fullPath = ResolveFullPath(settings);
        if (mode == StreamMode.Read && !File.Exists(fullPath))
        {
            return null;
        }

        RequirePositiveBufferSize(settings);
        var directory = Path.GetDirectoryName(fullPath);
        if (!string.IsNullOrEmpty(directory))
        {
            Directory.CreateDirectory(directory);
        }

        return mode switch
        {
            StreamMode.Read => FileStoreStream.OpenRead(fullPath, settings.bufferSize),
            StreamMode.Write => OpenTemporaryCopy(fullPath, settings.bufferSize),
            _ => FileStoreStream.OpenAppend(fullPath, settings.bufferSize),
        };
    }

    private static FileStoreStream OpenTemporaryCopy(string fullPath, int bufferSize)
    {
        // The copy sits beside the file the commit replaces, which for a symbolic link is the link's target.
        var target = DurableFile.WriteTarget(fullPath);
        return FileStoreStream.OpenTemporary(DurableFile.TemporaryOf(target), bufferSize, modeOf: target);
    }

    private PreferencesStoreStream? OpenPreferencesStream(SaveSettings settings, StreamMode mode)
    {
        var key = ResolveFullPath(settings);
        var preferences = Platform.Preferences;
        if (mode == StreamMode.Read)
        {
            return PreferencesForm.Decode(preferences, key) is { } bytes ? new PreferencesStoreStream(key, bytes) : null;
        }

        if (mode == StreamMode.Write)
        {
            // Like truncating a temporary file: a copy left by a failed write must not be committed by this one.
            preferences.DeleteKey(key + SaveSettings.temporaryFileSuffix);
        }

        return new PreferencesStoreStream(preferences, () => Platform.Clock.UtcNow, key, mode == StreamMode.Append, settings.bufferSize);
    }

    private BuiltInDataStream? OpenBuiltInStream(SaveSettings settings, StreamMode mode)
    {
        if (mode != StreamMode.Read)
        {
            throw new NotSupportedException(SaveErrors.BuiltInDataNotWritable);
        }

        var bytes = Platform.BuiltInData.Read(ResolveFullPath(settings));
        return bytes is { Length: > 0 } ? new BuiltInDataStream(bytes) : null;
    }

    private void CommitPreferencesEntry(string key)
    {
        var preferences = Platform.Preferences;
        var temporaryKey = key + SaveSettings.temporaryFileSuffix;
        var written = preferences.Find(temporaryKey);
        preferences.SetString(key, written?.Text ?? "");
        preferences.DeleteKey(temporaryKey);

        // An empty write leaves no temporary entry and keeps the old time.
        if (written is not null)
        {
            PreferencesForm.Stamp(preferences, key, Platform.Clock.UtcNow);
        }

        preferences.Commit();
    }

    private static void RequirePositiveBufferSize(SaveSettings settings)
    {
        if (settings.bufferSize <= 0)
        {
            throw new ArgumentException(SaveErrors.BufferSizeNotPositive(settings.bufferSize), nameof(settings));
        }
    }
}
