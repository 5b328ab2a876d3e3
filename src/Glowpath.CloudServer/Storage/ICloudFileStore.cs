namespace Glowpath.CloudServer.Storage;

/// <summary>
/// The server's files, kept per user identifier and name. Names are keys in the store, never file-system paths.
/// Timestamps are whole seconds since 1970-01-01T00:00:00Z as the uploading client sent them. Nothing is kept in
/// the server's memory between requests, so any number of servers may share one store that allows it.
/// </summary>
internal interface ICloudFileStore : IAsyncDisposable
{
    /// <summary>Which store this is and where, for the start-up log; never holds a password.</summary>
    string Description { get; }

    /// <summary>Opens the store and brings its schema to the version this server knows; safe from many servers at once.</summary>
    /// <exception cref="SchemaTooNewException">The store was written by a newer server.</exception>
    Task InitialiseAsync(CancellationToken cancellation);

    /// <summary>
    /// Stores the file unless the stored one is newer (a larger timestamp; an equal one is replaced) or the user's
    /// files would then take more than <paramref name="quotaBytes"/> (0: no quota). Atomic per file.
    /// </summary>
    Task<PutOutcome> PutAsync(string user, string name, long timestamp, byte[] data, long quotaBytes, CancellationToken cancellation);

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

    /// <summary>Fails when the store does not answer; used by the health endpoint.</summary>
    Task CheckAsync(CancellationToken cancellation);
}
