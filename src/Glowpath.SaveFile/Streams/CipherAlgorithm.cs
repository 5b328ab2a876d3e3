namespace Glowpath.SaveFile.Streams;

/// <summary>A cipher for the bytes of a save file: a whole input stream to a whole output stream, in chunks.</summary>
internal abstract class CipherAlgorithm
{
    public abstract void Encrypt(Stream input, Stream output, string password, int bufferSize);

    public abstract void Decrypt(Stream input, Stream output, string password, int bufferSize);
}
