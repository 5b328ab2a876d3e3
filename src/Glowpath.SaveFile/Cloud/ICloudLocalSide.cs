namespace Glowpath.SaveFile.Cloud;

/// <summary>The local end of a transfer: a stored save file, or a cache file held in memory.</summary>
internal interface ICloudLocalSide
{
    /// <summary>The name of the file on the server: the settings' path, not its resolved full path.</summary>
    string Path { get; }

    /// <summary>The bytes to upload; fails when there is nothing to send.</summary>
    byte[] ReadForUpload();

    /// <summary>Replaces the local contents by a downloaded body; on failure the old contents stay.</summary>
    void StoreDownload(byte[] body);

    DateTime LastSaveTime();

    bool HasFile();
}
