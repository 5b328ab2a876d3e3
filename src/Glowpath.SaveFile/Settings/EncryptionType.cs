namespace Glowpath.SaveFile.Settings;

/// <summary>Whether the stored bytes are AES-encrypted. The numbers are stored and must not change.</summary>
public enum EncryptionType
{
    None = 0,
    AES = 1,
}
