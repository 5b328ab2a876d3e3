namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The server's files, kept per user identifier and name. Names are keys in the store, never file-system paths.
/// Timestamps are whole seconds since 1970-01-01T00:00:00Z as the uploading client sent them.
/// </summary>
internal interface ICloudFileStore
{
    /// <summary>Creates the tables when they are missing; safe to run from several server processes at once.</summary>
    Task InitialiseAsync(CancellationToken cancellation);

    /// <summary>Stores the file, replacing any file of the same user and name.</summary>
    Task PutAsync(string user, string name, long timestamp, byte[] data, CancellationToken cancellation);

    /// <summary>The file's bytes, or null when it is absent or, with <paramref name="newerThan"/>, not newer.</summary>
    Task<byte[]?> GetAsync(string user, string name, long? newerThan, CancellationToken cancellation);

    /// <summary>The file's timestamp, or null when the user has no such file.</summary>
    Task<long?> GetTimestampAsync(string user, string name, CancellationToken cancellation);

    /// <summary>Removes the file; false when there was none.</summary>
    Task<bool> DeleteAsync(string user, string name, CancellationToken cancellation);

    /// <summary>Gives the file a new name, replacing a file that had it; false when the old name holds no file.</summary>
    Task<bool> RenameAsync(string user, string name, string newName, CancellationToken cancellation);

    /// <summary>The user's file names in ordinal order.</summary>
    Task<IReadOnlyList<string>> ListNamesAsync(string user, CancellationToken cancellation);
}
