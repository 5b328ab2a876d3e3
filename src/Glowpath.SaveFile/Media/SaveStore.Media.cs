using Glowpath.Platform.Audio;
using Glowpath.SaveFile.Media;
using Glowpath.SaveFile.Settings;
using StbImageSharp;
using StbImageWriteSharp;

namespace Glowpath.SaveFile;

public sealed partial class SaveStore
{
    private const int JpegQuality = 75;

    /// <summary>Encodes the image as PNG or JPEG (quality 75), chosen by the extension of the path, and stores it.</summary>
    /// <exception cref="ArgumentException">The path has no extension, or one other than ".png", ".jpg" or ".jpeg".</exception>
    public void WriteImage(RgbaImage image, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(image);
        var path = RequirePath(settings);
        var extension = ExtensionOf(path);
        using var encoded = new MemoryStream();
        var writer = new ImageWriter();
        switch (extension)
        {
            case "":
                throw new ArgumentException(SaveErrors.ImageNeedsExtension(path), nameof(settings));
            case ".jpg" or ".jpeg":
                writer.WriteJpg(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, encoded, JpegQuality);
                break;
            case ".png":
                writer.WritePng(image.Pixels, image.Width, image.Height, StbImageWriteSharp.ColorComponents.RedGreenBlueAlpha, encoded);
                break;
            default:
                throw new ArgumentException(SaveErrors.ImageExtensionNotSupported(path, extension), nameof(settings));
        }

        WriteRawBytes(encoded.ToArray(), settings);
    }

    /// <summary>Reads the stored bytes (decrypted) and decodes them as a PNG or JPEG image.</summary>
    /// <exception cref="InvalidDataException">The bytes are not an image.</exception>
    public RgbaImage ReadImage(SaveSettings settings)
    {
        var bytes = ReadRawBytes(settings);
        ImageResult decoded;
        try
        {
            decoded = ImageResult.FromMemory(bytes, StbImageSharp.ColorComponents.RedGreenBlueAlpha);
        }
        catch (Exception e) when (e is InvalidOperationException or ArgumentException or IndexOutOfRangeException)
        {
            throw new InvalidDataException(SaveErrors.ImageNotDecodable(ResolveFullPath(settings), e.Message), e);
        }

        return new RgbaImage(decoded.Width, decoded.Height, decoded.Data);
    }

    /// <summary>
    /// Loads a sound file straight from its full path (no cipher layer) with the platform's loader, as a clip for
    /// positional playback. <paramref name="path"/> replaces the path of <paramref name="settings"/>.
    /// </summary>
    /// <exception cref="InvalidOperationException">A format this platform's player cannot load.</exception>
    /// <exception cref="AudioLoadException">The loader failed; its text is the message.</exception>
    public AudioClip ReadAudioClip(string path, SaveSettings settings)
    {
        ArgumentNullException.ThrowIfNull(path);
        if (Platform.Flags.IsWebBuild)
        {
            Platform.Log.Error(SaveErrors.AudioNotOnWeb);
        }

        var extension = ExtensionOf(path);
        if (extension == ".mp3" && (OperatingSystem.IsWindows() || OperatingSystem.IsMacOS()))
        {
            throw new InvalidOperationException(SaveErrors.Mp3NotOnDesktop);
        }

        if (extension == ".ogg" && (OperatingSystem.IsIOS() || OperatingSystem.IsAndroid()))
        {
            throw new InvalidOperationException(SaveErrors.OggNotOnMobile);
        }

        var loader = AudioLoader ?? throw new NotSupportedException(SaveErrors.NoAudioLoader);
        var clip = loader.Load(ResolveFullPath(SaveSettings.WithPath(settings, path)));
        clip.IsPositional = true;
        return clip;
    }

    /// <summary>The text from the last "." on, lower-cased (invariant); empty when there is no ".".</summary>
    private static string ExtensionOf(string path)
    {
        var dot = path.LastIndexOf('.');
        return dot < 0 ? "" : path[dot..].ToLowerInvariant();
    }
}
