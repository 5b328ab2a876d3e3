namespace Glowpath.SaveFile.Streams;

/// <summary>How <see cref="SaveStore.OpenStoreStream"/> opens a save file. The numbers are fixed.</summary>
public enum StreamMode
{
    /// <summary>The committed file, decrypted.</summary>
    Read = 0,

    /// <summary>A fresh temporary copy that becomes the file at the commit.</summary>
    Write = 1,

    /// <summary>The stored file itself, extended at its end.</summary>
    Append = 2,
}
